using System;
using System.Globalization;
using System.Numerics;
using Common;
using Game;
using Game.Definitions;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The hero's unit frame in the top-left corner: the name and level, and the life and mana
/// bars in the art's bar pictures. The in-game window refreshes it every frame, so every change of life or mana
/// shows on the next frame.
/// </summary>
public sealed class PlayerFrame : Component
{
    private Label? _name;
    private Label? _level;
    private Image? _life;
    private Image? _mana;
    private Label? _lifeText;
    private Label? _manaText;
    private Image? _experience;
    private HealthBar? _health;
    private ForceFieldHitCounter? _charges;

    /// <summary>The hero's buffs, under the frame.</summary>
    public BuffBar? BuffBar { get; private set; }

    /// <summary>The hero's debuffs, under its buffs.</summary>
    public BuffBar? DebuffBar { get; private set; }

    /// <summary>The hero shown; none leaves the frame as it stands.</summary>
    public Living? Unit { get; set; }

    /// <summary>The hits its force field still takes, at the end of the life bar.</summary>
    public ForceFieldHitCounter? ForceFieldHitCounter => _charges;

    /// <summary>The life bar with its trailing bar and force field.</summary>
    public HealthBar? HealthBar => _health;

    /// <summary>The life bar's fill, 0 to 1.</summary>
    public float LifeFill => _life?.FillAmount ?? 0f;

    /// <summary>The mana bar's fill, 0 to 1.</summary>
    public float ManaFill => _mana?.FillAmount ?? 0f;

    /// <summary>The experience bar's fill, 0 to 1.</summary>
    public float ExperienceFill => _experience?.FillAmount ?? 0f;

    /// <summary>A hero's way from its current experience checkpoint to the next, 0 to 1; 0 for anything but a hero or when the two are one.</summary>
    public static float ExperienceProgress(Living? unit)
    {
        if (unit is not Character hero)
        {
            return 0f;
        }

        double level = hero.Attributes[GameAttributes.Level];
        double start = Calculator.CalculateCurrentCheckpointXp(level), next = Calculator.CalculateNextCheckpointXp(level);
        return next == start ? 0f : Fill(hero.Attributes[GameAttributes.Experience] - start, next - start);
    }

    /// <summary>The name line as shown.</summary>
    public string NameText => _name?.Text ?? string.Empty;

    /// <summary>The level as shown.</summary>
    public string LevelText => _level?.Text ?? string.Empty;

    /// <summary>A current-to-maximum ratio for a bar: 0 without a maximum, never outside 0 to 1.</summary>
    public static float Fill(double current, double maximum) =>
        maximum > 0 && !double.IsNaN(current) ? (float)Math.Clamp(current / maximum, 0.0, 1.0) : 0f;

    /// <summary>
    /// A bar's "current/maximum" in the player's number notation, as the force field's part beside it reads
    /// (<paramref name="forceDecimals"/>: a shortened number keeps its two decimals, 5.00K); a unit alive with a sliver
    /// shows at least 1, and never more than the maximum.
    /// </summary>
    public static string Amounts(double current, double maximum, bool forceDecimals)
    {
        double top = Math.Max(0, maximum);
        double now = Math.Min(top, current > 0 ? Math.Max(1, current) : 0);
        return Misc.FormatNumber(now, false, forceDecimals) + "/" + Misc.FormatNumber(top, false, forceDecimals);
    }

    /// <summary>Reads the unit's name, level, life and mana into the frame.</summary>
    public void Refresh()
    {
        if (Unit is not { } unit || _life == null)
        {
            return;
        }

        BuffBar!.Living = unit;
        DebuffBar!.Living = unit;

        // The debuffs move up into the buffs' row while the hero has no buffs.
        var debuffs = (RectTransform)DebuffBar.Owner.Transform;
        debuffs.AnchoredPosition = new Vector2(4f, BuffBar.Buffs.Count > 0 ? -66f : -8f);

        _name!.Text = unit.Name;
        _level!.Text = LevelLine(unit);
        _health!.Actor = unit;
        _charges!.Actor = unit;
        ShowMana(unit, _mana!, _manaText!);
        _experience!.FillAmount = ExperienceProgress(unit);
    }

    /// <summary>A unit's "Level N".</summary>
    internal static string LevelLine(Living unit) =>
        string.Format(CultureInfo.CurrentCulture, "Level {0}", (int)unit.Attributes[GameAttributes.Level]);

    /// <summary>Shows a unit's mana in a bar's fill and its "current / maximum".</summary>
    internal static void ShowMana(Living unit, Image fill, Label text)
    {
        var map = unit.Attributes;
        double mana = Math.Max(0, map[GameAttributes.Mana_Current]), manaMax = map[GameAttributes.Mana_Max_Total];
        fill.FillAmount = Fill(mana, manaMax);
        text.Text = Amounts(mana, manaMax, false);
    }

    protected override void OnCreate()
    {
        var assets = Owner.Host.Assets;
        var skin = UiSkin.Get(assets);
        var root = Owner.AddRectTransform();
        root.AnchorMin = root.AnchorMax = root.Pivot = new Vector2(0f, 1f);
        root.SizeDelta = new Vector2(300f, 92f);
        root.AnchoredPosition = new Vector2(14f, -12f);

        var (plate, _) = Plate(Owner);

        _level = DefaultControls.CreateLabel(plate.Owner, string.Empty, WindowSkin.Theme, 18f, "Level");
        WindowSkin.TopBand(_level.RectTransform, 8f, 24f, 16f);
        _level.Alignment = TextAnchor.MiddleRight;
        _level.Color = WindowSkin.Theme.Text;

        _name = DefaultControls.CreateLabel(plate.Owner, string.Empty, WindowSkin.Theme, 20f, "Name");
        WindowSkin.TopBand(_name.RectTransform, 8f, 24f, 16f);
        _name.Color = WindowSkin.Theme.Accent;

        (_life, _lifeText) = Bar(plate.Owner, "Life", "bar/life", "bar/life_back", 36f, Color.FromBytes(0xC8, 0x30, 0x28));
        _health = HealthBar.Attach(_life, _lifeText, HealthBar.TextVariant.ValueMax);
        _charges = ForceFieldHitCounter.Attach(_life.Owner.Parent!);
        (_mana, _manaText) = Bar(plate.Owner, "Mana", "bar/mana", "bar/mana_back", 60f, Color.FromBytes(0x30, 0x60, 0xD0));
        _experience = ExperienceBar(plate.Owner);
        BuffBar = BuffBar.Create(Owner, "Buffs", BuffTypes.Buff, new Vector2(4f, -8f));
        DebuffBar = BuffBar.Create(Owner, "Debuffs", BuffTypes.Debuff, new Vector2(4f, -66f));
    }

    /// <summary>The thin experience bar across a plate, <paramref name="top"/> pixels below its top.</summary>
    internal static Image ExperienceBar(SceneObject plate, float top = 82f, float height = 6f)
    {
        var assets = plate.Host.Assets;
        var skin = UiSkin.Get(assets);
        var well = DefaultControls.NewRect("Experience", plate, Vector2.Zero);
        WindowSkin.TopBand(well, top, height, 16f);
        var back = WindowSkin.Art(assets, "bar/experience_back");
        well.Owner.AddComponent<Image>(i => (i.Sprite, i.Color, i.RaycastTarget) = (back ?? skin.Find(UiSkin.Track), back == null ? WindowSkin.Theme.Well : Color.White, false));
        var fillRect = DefaultControls.NewRect("Fill", well.Owner, Vector2.Zero);
        fillRect.StretchToParent();
        var art = WindowSkin.Art(assets, "bar/experience");
        return fillRect.Owner.AddComponent<Image>(i =>
        {
            i.Sprite = art ?? skin.Find(UiSkin.Track);
            i.Color = art == null ? WindowSkin.Theme.Accent : Color.White;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });
    }

    /// <summary>The HUD's framed plate over the whole of a parent: the textured fill and the gold frame (returned, for tinting).</summary>
    internal static (RectTransform Plate, Image Frame) Plate(SceneObject parent)
    {
        var assets = parent.Host.Assets;
        var skin = UiSkin.Get(assets);
        var plate = DefaultControls.NewRect("Plate", parent, Vector2.Zero);
        plate.StretchToParent();
        WindowSkin.SlicedImage(plate.Owner, WindowSkin.Art(assets, "panel/tooltip") ?? skin.Find(UiSkin.RoundedShaded), Color.FromBytes(0xC8, 0xBC, 0xAC).WithAlpha(0.92f), raycast: true);
        var plateFrame = DefaultControls.NewRect("Frame", plate.Owner, Vector2.Zero);
        plateFrame.StretchToParent();
        var frame = WindowSkin.SlicedImage(plateFrame.Owner, skin.Find(UiSkin.Frame), WindowSkin.Theme.PanelBorder);
        return (plate, frame);
    }

    /// <summary>A bar in a well across a plate, <paramref name="top"/> pixels below its top: the art's fill picture (or a tinted track) and a centred value.</summary>
    internal static (Image Fill, Label Text) Bar(SceneObject parent, string name, string fillArt, string backArt, float top, Color tint)
    {
        var assets = parent.Host.Assets;
        var skin = UiSkin.Get(assets);
        var well = DefaultControls.NewRect(name, parent, Vector2.Zero);
        WindowSkin.TopBand(well, top, 20f, 14f);
        var back = WindowSkin.Art(assets, backArt);
        well.Owner.AddComponent<Image>(i =>
        {
            i.Sprite = back ?? skin.Find(UiSkin.Track);
            i.Type = back == null ? ImageType.Sliced : ImageType.Simple;
            i.Color = back == null ? WindowSkin.Theme.Well : Color.White;
            i.RaycastTarget = false;
        });
        var fillRect = DefaultControls.NewRect("Fill", well.Owner, Vector2.Zero);
        fillRect.StretchToParent();
        fillRect.OffsetMin = new Vector2(3f, 3f);
        fillRect.OffsetMax = new Vector2(-3f, -3f);
        var art = WindowSkin.Art(assets, fillArt);
        var fill = fillRect.Owner.AddComponent<Image>(i =>
        {
            i.Sprite = art ?? skin.Find(UiSkin.Track);
            i.Color = art == null ? tint : Color.White;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });
        var text = DefaultControls.CreateLabel(well.Owner, string.Empty, WindowSkin.Theme, 14f, "Value");
        text.RectTransform.StretchToParent();
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        return (fill, text);
    }
}
