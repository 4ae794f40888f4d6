using System;
using System.Globalization;
using System.Numerics;
using Game;
using Game.Definitions;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The frame of the hero's target at the top of the screen: its portrait, its name in the colour of its rarity, its
/// level, its life bar, the bar of the power it casts and the rows of its buffs and debuffs under it. Champions, rares, uniques and bosses get a border
/// in their rarity's colour, bosses a skull beside it. The in-game window shows it while the brain fights a living
/// target and hands it each new target.
/// </summary>
public sealed class MonsterFrame : Component
{
    /// <summary>The skull beside a boss's name.</summary>
    public const string BossIconArt = "icon/12";

    // The name's and the level's band keeps this far from the plate's sides; the name ends this far before the level.
    private const float BandSides = 16f;
    private const float NameGap = 8f;
    private const float NameFontSize = 19f;
    private const float SmallestNameFontSize = 14f;

    private Label? _name;
    private Label? _level;
    private Image? _life;
    private Label? _lifeText;
    private HealthBar? _health;
    private ForceFieldHitCounter? _charges;
    private Image? _portrait;
    private Image? _border;
    private Image? _bossIcon;
    private Actor? _Actor;
    private bool _bordered;

    /// <summary>The actor shown. Setting the same actor again does nothing.</summary>
    public Actor? TargetActor
    {
        get => _Actor;
        set
        {
            if (ReferenceEquals(value, _Actor))
            {
                return;
            }

            _Actor = value;
            Bind(value);
        }
    }

    /// <summary>Its buffs.</summary>
    public BuffBar? BuffBar { get; private set; }

    /// <summary>Its cast bar, beside the frame.</summary>
    public AttackBar? AttackBar { get; private set; }

    /// <summary>Its debuffs.</summary>
    public BuffBar? DebuffBar { get; private set; }

    /// <summary>The name as shown.</summary>
    public string NameText => _name?.Text ?? string.Empty;

    /// <summary>The colour of the name.</summary>
    public Color NameColor => _name?.Color ?? Color.White;

    /// <summary>The level as shown.</summary>
    public string LevelText => _level?.Text ?? string.Empty;

    /// <summary>The hits its force field still takes, at the end of the life bar.</summary>
    public ForceFieldHitCounter? ForceFieldHitCounter => _charges;

    /// <summary>The life bar with its trailing bar and force field.</summary>
    public HealthBar? HealthBar => _health;

    /// <summary>The life bar's fill.</summary>
    public float LifeFill => _life?.FillAmount ?? 0f;

    /// <summary>Whether the rarity border is shown, and its colour.</summary>
    public (bool Shown, Color Color) Border => (_bordered, _border?.Color ?? Color.White);

    /// <summary>Whether the boss skull is shown.</summary>
    public bool ShowsBossIcon => _bossIcon is { } icon && icon.Owner.ActiveSelf;

    /// <summary>The rarity a living is shown with: the monster's or npc's own, a summoned minion's is Minion; none for other livings.</summary>
    public static MonsterRarity? RarityOf(Actor? actor) => actor switch
    {
        Monster monster => monster.Rarity,
        Npc npc => npc.Rarity,
        Minion => MonsterRarity.Minion,
        _ => null,
    };

    /// <summary>Reads the target's level and life into the frame.</summary>
    public void Refresh()
    {
        if (_Actor is not { } actor || _life == null)
        {
            return;
        }

        // The buff rows make room under the cast bar while it shows.
        float rows = AttackBar is { IsShown: true } ? -70f : -8f;
        ((RectTransform)BuffBar!.Owner.Transform).AnchoredPosition = new Vector2(0f, rows);
        ((RectTransform)DebuffBar!.Owner.Transform).AnchoredPosition = new Vector2(190f, rows);

        var map = actor.Attributes;
        string level = Language.GetString("Tooltip_Level", ((int)map[GameAttributes.Level]).ToString(CultureInfo.CurrentCulture));
        if (level != _level!.Text)
        {
            // The name runs up to the level's text, so a short level leaves a long name whole.
            _level.Text = level;
            var band = _name!.RectTransform;
            band.OffsetMax = new Vector2(-(BandSides + _level.PreferredWidth + NameGap), band.OffsetMax.Y);
            FitName();
        }
    }

    // A name too long for its band is set smaller, down to a size still easy to read, before it is cut short.
    private void FitName()
    {
        _name!.FontSize = NameFontSize;
        while (_name.IsTruncated && _name.FontSize > SmallestNameFontSize)
        {
            _name.FontSize -= 1f;
        }
    }

    /// <summary>Whether the name is cut short with an ellipsis.</summary>
    public bool NameIsCut => _name?.IsTruncated ?? false;

    protected override void OnCreate()
    {
        var assets = Host.Assets;
        var root = Owner.AddRectTransform();
        root.AnchorMin = root.AnchorMax = root.Pivot = new Vector2(0.5f, 1f);
        root.SizeDelta = new Vector2(360f, 78f);
        root.AnchoredPosition = new Vector2(0f, -12f);
        var (plate, frame) = PlayerFrame.Plate(Owner);
        _border = frame;

        var portraitRect = DefaultControls.NewRect("Portrait", plate.Owner, new Vector2(58f, 58f));
        portraitRect.AnchorMin = portraitRect.AnchorMax = portraitRect.Pivot = new Vector2(0f, 0.5f);
        portraitRect.AnchoredPosition = new Vector2(10f, 0f);
        _portrait = portraitRect.Owner.AddComponent<Image>(i => (i.RaycastTarget, i.PreserveAspect, i.Enabled) = (false, true, false));

        _level = DefaultControls.CreateLabel(plate.Owner, string.Empty, WindowSkin.Theme, 16f, "Level");
        WindowSkin.TopBand(_level.RectTransform, 9f, 22f, BandSides);
        _level.RectTransform.OffsetMin = new Vector2(78f, _level.RectTransform.OffsetMin.Y);
        _level.Alignment = TextAnchor.MiddleRight;
        _level.Color = WindowSkin.Theme.TextMuted;

        _name = DefaultControls.CreateLabel(plate.Owner, string.Empty, WindowSkin.Theme, NameFontSize, "Name");
        WindowSkin.TopBand(_name.RectTransform, 8f, 24f, BandSides);
        _name.RectTransform.OffsetMin = new Vector2(78f, _name.RectTransform.OffsetMin.Y);
        _name.RectTransform.OffsetMax = new Vector2(-120f, _name.RectTransform.OffsetMax.Y);
        _name.FontStyle = FontStyle.Bold;
        _name.WordWrap = false;
        _name.Overflow = TextOverflow.Ellipsis;

        var boss = DefaultControls.NewRect("Boss", plate.Owner, new Vector2(26f, 26f));
        boss.AnchorMin = boss.AnchorMax = boss.Pivot = new Vector2(1f, 1f);
        boss.AnchoredPosition = new Vector2(14f, 12f);
        _bossIcon = boss.Owner.AddComponent<Image>(i => (i.Sprite, i.RaycastTarget) = (WindowSkin.Art(assets, BossIconArt), false));
        boss.Owner.SetActive(false);

        (_life, _lifeText) = PlayerFrame.Bar(plate.Owner, "Life", "bar/life", "bar/life_back", 40f, Color.FromBytes(0xC8, 0x30, 0x28));
        var well = (RectTransform)_life.Owner.Transform.Parent!;
        well.OffsetMin = new Vector2(78f, well.OffsetMin.Y);
        _health = HealthBar.Attach(_life, _lifeText, HealthBar.TextVariant.ValueMax);
        _charges = ForceFieldHitCounter.Attach(_life.Owner.Parent!);

        BuffBar = BuffBar.Create(Owner, "Buffs", BuffTypes.Buff, new Vector2(0f, -8f));
        DebuffBar = BuffBar.Create(Owner, "Debuffs", BuffTypes.Debuff, new Vector2(190f, -8f));

        AttackBar = AttackBar.CreateUnder(Owner, 300f);
    }

    protected override void OnUpdate() => Refresh();

    private void Bind(Actor? actor)
    {
        if (_name == null)
        {
            return;
        }

        var living = actor as Living;
        BuffBar!.Living = living;
        DebuffBar!.Living = living;
        AttackBar!.Living = living;
        _health!.Actor = actor;
        _charges!.Actor = actor;
        _name.Text = actor?.GetTranslatedName() ?? string.Empty;
        FitName();
        var theme = ItemTooltipFormatter.Theme;
        var rarity = RarityOf(living);
        _name.Color = rarity is { } r ? theme.GetColorFromMonsterRarity(r) : WindowSkin.Theme.Text;
        bool bordered = _bordered = living is Monster { Rarity: MonsterRarity.Champion or MonsterRarity.Rare or MonsterRarity.Unique or MonsterRarity.Boss };
        _border!.Color = bordered ? theme.GetColorFromMonsterRarity(((Monster)living!).Rarity) : WindowSkin.Theme.PanelBorder;
        _bossIcon!.Owner.SetActive(living is Monster { Rarity: MonsterRarity.Boss });

        string? image = actor switch
        {
            Monster m => m.Definition?.Image,
            Minion m => m.Definition?.Image,
            Npc n => n.Definition?.Image,
            _ => null,
        };
        var sprite = HudSlot.Icon(Host.Assets, image);
        _portrait!.Sprite = sprite;
        _portrait.Enabled = sprite != null;
        Refresh();
    }
}
