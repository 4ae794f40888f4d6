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
/// A second frame of the hero, for windows that cover the HUD's own: the race's portrait, the name and level, the
/// life and mana bars, the way to the next experience checkpoint, the cast bar and the rows of buffs and debuffs.
/// It binds to the current hero when it starts and keeps that hero.
/// </summary>
public sealed class MinionFrame : Component
{
    /// <summary>The frame's size on its parent.</summary>
    public static readonly Vector2 Size = new(320f, 128f);

    private const float PortraitSize = 76f;
    private const float Left = PortraitSize + 24f;

    private Label? _level;
    private Image? _mana;
    private Label? _manaText;
    private Image? _experience;
    private Label? _experienceText;

    /// <summary>The hero shown; none until the frame starts with a hero in play.</summary>
    public Character? Hero { get; private set; }

    /// <summary>The race's portrait.</summary>
    public Image? AvatarImage { get; private set; }

    /// <summary>The hero's name.</summary>
    public Label? NameLabel { get; private set; }

    /// <summary>The life bar with its trailing bar and force field.</summary>
    public HealthBar? HealthBar { get; private set; }

    /// <summary>The cast bar, under the frame.</summary>
    public AttackBar? AttackBar { get; private set; }

    /// <summary>The buffs, under the frame.</summary>
    public BuffBar? BuffBar { get; private set; }

    /// <summary>The debuffs, under the buffs.</summary>
    public BuffBar? DebuffBar { get; private set; }

    /// <summary>The level as shown.</summary>
    public string LevelText => _level?.Text ?? string.Empty;

    /// <summary>The mana bar's fill, 0 to 1.</summary>
    public float ManaFill => _mana?.FillAmount ?? 0f;

    /// <summary>The experience bar's fill, 0 to 1.</summary>
    public float ExperienceFill => _experience?.FillAmount ?? 0f;

    /// <summary>The line under the experience bar.</summary>
    public string ExperienceText => _experienceText?.Text ?? string.Empty;

    /// <summary>Makes the frame under a parent: its pivot at a point of the parent (both as fractions), moved by an offset.</summary>
    public static MinionFrame Create(SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 at)
    {
        var obj = new SceneObject("Hero Frame", parent);
        var rect = obj.AddRectTransform();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.SizeDelta = Size;
        rect.AnchoredPosition = at;
        return obj.AddComponent<MinionFrame>();
    }

    /// <summary>The portrait of a hero's race: its own picture, else the art's portrait of the race; none without either.</summary>
    public static Sprite? PortraitOf(Velmora.Engine.Assets.AssetStore assets, Character? hero)
    {
        var race = hero?.MAIN.Race;
        if (race == null)
        {
            return null;
        }

        var looks = HeroPreview.Looks(assets);
        string? fallback = looks != null && race.Name is { } name && looks.Races.ContainsKey(name) ? looks.Race(name).Portrait : null;
        return HudSlot.Icon(assets, race.ActorImage) ?? HudSlot.Icon(assets, fallback);
    }

    /// <summary>The line under the experience bar: the way to the next checkpoint in whole percent.</summary>
    public static string ExperienceLine(Living? unit) =>
        string.Format(CultureInfo.CurrentCulture, "{0} {1:0} %", ScreenKit.Say("Experience"), System.Math.Floor(PlayerFrame.ExperienceProgress(unit) * 100f));

    protected override void OnCreate()
    {
        var (plate, _) = PlayerFrame.Plate(Owner);

        var portraitRect = DefaultControls.NewRect("Portrait", plate.Owner, new Vector2(PortraitSize, PortraitSize));
        portraitRect.AnchorMin = portraitRect.AnchorMax = portraitRect.Pivot = new Vector2(0f, 1f);
        portraitRect.AnchoredPosition = new Vector2(12f, -12f);
        portraitRect.Owner.AddComponent<Image>(i => (i.Sprite, i.Type, i.Color, i.RaycastTarget) = (UiSkin.Get(Host.Assets).Find(UiSkin.Track), ImageType.Sliced, WindowSkin.Theme.Well, false));
        var pictureRect = DefaultControls.NewRect("Picture", portraitRect.Owner, Vector2.Zero);
        pictureRect.StretchToParent();
        pictureRect.OffsetMin = new Vector2(3f, 3f);
        pictureRect.OffsetMax = new Vector2(-3f, -3f);
        AvatarImage = pictureRect.Owner.AddComponent<Image>(i => (i.RaycastTarget, i.PreserveAspect, i.Enabled) = (false, true, false));

        _level = DefaultControls.CreateLabel(plate.Owner, string.Empty, WindowSkin.Theme, 16f, "Level");
        Beside(_level.RectTransform, 10f, 22f);
        _level.Alignment = TextAnchor.MiddleRight;
        _level.Color = WindowSkin.Theme.TextMuted;

        NameLabel = DefaultControls.CreateLabel(plate.Owner, string.Empty, WindowSkin.Theme, 20f, "Name");
        Beside(NameLabel.RectTransform, 8f, 24f);
        NameLabel.RectTransform.OffsetMax = new Vector2(-90f, NameLabel.RectTransform.OffsetMax.Y);
        NameLabel.Color = WindowSkin.Theme.Accent;
        NameLabel.WordWrap = false;
        NameLabel.Overflow = TextOverflow.Ellipsis;
        // A hero's name is the player's own text, never markup.
        NameLabel.RichText = false;

        var (life, lifeText) = PlayerFrame.Bar(plate.Owner, "Life", "bar/life", "bar/life_back", 38f, Color.FromBytes(0xC8, 0x30, 0x28));
        Beside((RectTransform)life.Owner.Transform.Parent!);
        HealthBar = HealthBar.Attach(life, lifeText, HealthBar.TextVariant.ValueMax);
        (_mana, _manaText) = PlayerFrame.Bar(plate.Owner, "Mana", "bar/mana", "bar/mana_back", 62f, Color.FromBytes(0x30, 0x60, 0xD0));
        Beside((RectTransform)_mana.Owner.Transform.Parent!);
        _experience = PlayerFrame.ExperienceBar(plate.Owner, 90f, 8f);
        Beside((RectTransform)_experience.Owner.Transform.Parent!);
        _experienceText = DefaultControls.CreateLabel(plate.Owner, string.Empty, WindowSkin.Theme, 14f, "Experience Text");
        Beside(_experienceText.RectTransform, 100f, 20f);
        _experienceText.Alignment = TextAnchor.MiddleCenter;
        _experienceText.Color = WindowSkin.Theme.TextMuted;

        BuffBar = BuffBar.Create(Owner, "Buffs", BuffTypes.Buff, new Vector2(4f, -8f));
        DebuffBar = BuffBar.Create(Owner, "Debuffs", BuffTypes.Debuff, new Vector2(4f, -66f));
        AttackBar = AttackBar.CreateUnder(Owner, Size.X);
    }

    protected override void OnStart()
    {
        var hero = Player.Instance.Character;
        Hero = hero;
        if (hero == null)
        {
            // Nothing to show without a hero in play.
            Owner.SetActive(false);
            return;
        }

        NameLabel!.Text = hero.Name;
        HealthBar!.Actor = hero;
        AttackBar!.Living = hero;
        BuffBar!.Living = hero;
        DebuffBar!.Living = hero;
        var portrait = PortraitOf(Host.Assets, hero);
        AvatarImage!.Sprite = portrait;
        AvatarImage.Enabled = portrait != null;
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (Hero is not { } hero || _mana == null)
        {
            return;
        }

        // The buff rows make room under the cast bar while it shows; the debuffs move up while there are no buffs.
        float rows = AttackBar is { IsShown: true } ? -70f : -8f;
        ((RectTransform)BuffBar!.Owner.Transform).AnchoredPosition = new Vector2(4f, rows);
        ((RectTransform)DebuffBar!.Owner.Transform).AnchoredPosition = new Vector2(4f, BuffBar.Buffs.Count > 0 ? rows - 58f : rows);
        _level!.Text = PlayerFrame.LevelLine(hero);
        PlayerFrame.ShowMana(hero, _mana, _manaText!);
        _experience!.FillAmount = PlayerFrame.ExperienceProgress(hero);
        _experienceText!.Text = ExperienceLine(hero);
    }

    // A band right of the portrait, top pixels below the plate's top.
    private static void Beside(RectTransform rect, float top, float height)
    {
        WindowSkin.TopBand(rect, top, height, 14f);
        Beside(rect);
    }

    private static void Beside(RectTransform rect) => rect.OffsetMin = new Vector2(Left, rect.OffsetMin.Y);
}
