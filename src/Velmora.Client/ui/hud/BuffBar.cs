using System;
using System.Collections.Generic;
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
/// A row of the buff icons of one living, of one kind (buffs, or debuffs with afflictions and curses): each with
/// its picture on a green or red backing, its remaining time and its stack count; a buff that keeps minions or fills a
/// power bar shows a small bar of their life or its charge across the icon's foot (read twice a second), and a buff
/// with a text of its own (an idol's bonus, a potion's boost) shows it over the icon. Unlimited buffs come first, then
/// the timed ones with the longest wait first, life leech last. Hidden buffs and buffs without a picture are left
/// out. The bar reads the living's buffs every frame; a new debuff on the hero tells the tutorial.
/// </summary>
public sealed class BuffBar : Component
{
    /// <summary>The size of an icon.</summary>
    public const float IconSize = 34f;

    private readonly List<Buff> _buffs = new();
    private readonly List<BuffIcon> _icons = new();
    private readonly List<Buff> _scratch = new();

    /// <summary>The kind of buffs shown.</summary>
    public BuffTypes BuffType { get; set; } = BuffTypes.Buff;

    /// <summary>The living whose buffs are shown; none empties the bar.</summary>
    public Living? Living { get; set; }

    /// <summary>The buffs shown, in display order.</summary>
    public IReadOnlyList<Buff> Buffs => _buffs;

    /// <summary>The remaining time shown under each icon, in display order (empty for an unlimited buff).</summary>
    public IEnumerable<string> TimeTexts
    {
        get
        {
            for (int i = 0; i < _buffs.Count; i++)
            {
                yield return _icons[i].Time!.Text;
            }
        }
    }

    /// <summary>How often an icon's small bar reads its minions' life or its power bar again, in seconds.</summary>
    public const double LifeBarInterval = 0.5;

    /// <summary>The small bar of each icon, in display order: its fill, or none while the buff has no minions and no power bar.</summary>
    public IEnumerable<float?> LifeFills
    {
        get
        {
            for (int i = 0; i < _buffs.Count; i++)
            {
                yield return _icons[i].Life is { } life && life.Owner.Parent!.ActiveSelf ? life.FillAmount : null;
            }
        }
    }

    /// <summary>The text over each icon, in display order (empty when the buff has none).</summary>
    public IEnumerable<string> DataTexts
    {
        get
        {
            for (int i = 0; i < _buffs.Count; i++)
            {
                yield return _icons[i].Data is { } data && data.Owner.Parent!.ActiveSelf ? data.Text : string.Empty;
            }
        }
    }

    /// <summary>
    /// What a buff's small bar shows: the life of all its minions together, else its power bar's charge; none for a
    /// buff with neither. A bar of no maximum reads empty.
    /// </summary>
    public static float? LifeBarFill(Buff buff)
    {
        ArgumentNullException.ThrowIfNull(buff);
        if (buff.Minions is { Count: > 0 } minions)
        {
            double life = 0, most = 0;
            foreach (var minion in minions)
            {
                life += minion.Attributes[GameAttributes.Life_Current];
                most += minion.Attributes[GameAttributes.Life_Max_Total];
            }

            return PlayerFrame.Fill(life, most);
        }

        double max = buff.Attributes[GameAttributes.Power_Bar_Value_Max];
        return max > 0 ? PlayerFrame.Fill(buff.Attributes[GameAttributes.Power_Bar_Value_Current], max) : null;
    }

    /// <summary>Whether a buff has no end: no timer, or a timer of negative length.</summary>
    public static bool IsUnlimited(Buff buff) => buff.Timeout == null || buff.Timeout.IsInfinite || buff.Timeout.TimeoutDuration < 0;

    /// <summary>The display order: unlimited buffs (never life leech) in their order, then timed ones longest first (ties keep their order), then life leech.</summary>
    public static List<Buff> Order(IReadOnlyList<Buff> buffs)
    {
        ArgumentNullException.ThrowIfNull(buffs);
        var fixedOnes = new List<Buff>();
        var timed = new List<(Buff Buff, double Left, int At)>();
        var leech = new List<Buff>();
        for (int i = 0; i < buffs.Count; i++)
        {
            var buff = buffs[i];
            if (buff is LifeLeechBuff)
            {
                leech.Add(buff);
            }
            else if (IsUnlimited(buff))
            {
                fixedOnes.Add(buff);
            }
            else
            {
                timed.Add((buff, buff.Timeout!.TimeoutDuration - buff.Timeout.RunningDuration, i));
            }
        }

        timed.Sort((a, b) => b.Left != a.Left ? b.Left.CompareTo(a.Left) : a.At.CompareTo(b.At));
        foreach (var entry in timed)
        {
            fixedOnes.Add(entry.Buff);
        }

        fixedOnes.AddRange(leech);
        return fixedOnes;
    }

    /// <summary>The time left of a buff as the bar shows it: its own timer for a buff of several instances, else the longest of its class on the owner.</summary>
    public static double RemainingTime(Living owner, Buff buff)
    {
        if (IsUnlimited(buff))
        {
            return -1;
        }

        double left = buff.AllowMultipleInstances || owner.World == null
            ? buff.Timeout!.TimeoutDuration - buff.Timeout.RunningDuration
            : owner.World.BuffManager.GetTotalRemainingBuffTime(owner, buff.GetType());
        return Math.Max(0, left);
    }

    /// <summary>A bar of one kind under a parent, its top-left corner at a point from the parent's lower-left corner.</summary>
    public static BuffBar Create(SceneObject parent, string name, BuffTypes type, Vector2 at)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent);
        var rect = obj.AddRectTransform();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(IconSize * 8, IconSize + 18f);
        rect.AnchoredPosition = at;
        return obj.AddComponent<BuffBar>(b => b.BuffType = type);
    }

    protected override void OnUpdate()
    {
        var living = Living;
        _scratch.Clear();
        if (living is { World: { } world } && EngineObject.IsAlive(Owner))
        {
            foreach (var buff in world.BuffManager.GetAllBuffs(living) ?? [])
            {
                if (buff.IsOfType(BuffType) && !buff.Hidden && !string.IsNullOrEmpty(buff.Icon) && buff is not CooldownBuff)
                {
                    _scratch.Add(buff);
                }
            }
        }

        var ordered = Order(_scratch);
        if (living is Character && BuffType == BuffTypes.Debuff)
        {
            foreach (var buff in ordered)
            {
                if (!_buffs.Contains(buff))
                {
                    Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_GotDebuff);
                    break;
                }
            }
        }

        _buffs.Clear();
        _buffs.AddRange(ordered);
        while (_icons.Count < _buffs.Count)
        {
            _icons.Add(MakeIcon(_icons.Count));
        }

        for (int i = 0; i < _icons.Count; i++)
        {
            var icon = _icons[i];
            bool used = i < _buffs.Count;
            if (icon.Root!.ActiveSelf != used)
            {
                icon.Root.SetActive(used);
            }

            if (used)
            {
                icon.Show(Host, living!, _buffs[i]);
            }
        }
    }

    private BuffIcon MakeIcon(int index)
    {
        var skin = UiSkin.Get(Host.Assets);
        var root = DefaultControls.NewRect("Buff " + index, Owner, new Vector2(IconSize, IconSize));
        root.AnchorMin = root.AnchorMax = root.Pivot = new Vector2(0f, 1f);
        root.AnchoredPosition = new Vector2(index * (IconSize + 4f), 0f);
        var back = root.Owner.AddComponent<Image>(i => (i.Sprite, i.RaycastTarget) = (skin.Find(UiSkin.Rounded), false));
        var picture = DefaultControls.NewRect("Icon", root.Owner, Vector2.Zero);
        picture.StretchToParent();
        picture.OffsetMin = new Vector2(2f, 2f);
        picture.OffsetMax = new Vector2(-2f, -2f);
        var image = picture.Owner.AddComponent<Image>(i => i.RaycastTarget = false);
        var frame = DefaultControls.NewRect("Frame", root.Owner, Vector2.Zero);
        frame.StretchToParent();
        WindowSkin.SlicedImage(frame.Owner, skin.Find(UiSkin.Frame), WindowSkin.Theme.PanelBorder.WithAlpha(0.8f));
        var stack = DefaultControls.CreateLabel(root.Owner, string.Empty, WindowSkin.Theme, 13f, "Stacks");
        stack.RectTransform.StretchToParent();
        stack.RectTransform.OffsetMax = new Vector2(-2f, 0f);
        stack.Alignment = TextAnchor.LowerRight;
        stack.FontStyle = FontStyle.Bold;
        stack.Color = Color.White;
        var time = DefaultControls.CreateLabel(root.Owner, string.Empty, WindowSkin.Theme, 13f, "Time");
        var timeRect = time.RectTransform;
        timeRect.AnchorMin = new Vector2(0f, 0f);
        timeRect.AnchorMax = new Vector2(1f, 0f);
        timeRect.Pivot = new Vector2(0.5f, 1f);
        timeRect.SizeDelta = new Vector2(10f, 16f);
        timeRect.AnchoredPosition = new Vector2(0f, -1f);
        time.Alignment = TextAnchor.UpperCenter;
        time.Color = WindowSkin.Theme.Text;
        // The small bar across the icon's foot, over the picture.
        var well = DefaultControls.NewRect("Life", root.Owner, Vector2.Zero);
        well.AnchorMin = new Vector2(0f, 0f);
        well.AnchorMax = new Vector2(1f, 0f);
        well.Pivot = new Vector2(0.5f, 0f);
        well.SizeDelta = new Vector2(-6f, 5f);
        well.AnchoredPosition = new Vector2(0f, 3f);
        well.Owner.AddComponent<Image>(i => (i.Sprite, i.Color, i.RaycastTarget) = (skin.Find(UiSkin.Track), new Color(0f, 0f, 0f, 0.75f), false));
        var fillRect = DefaultControls.NewRect("Fill", well.Owner, Vector2.Zero);
        fillRect.StretchToParent();
        fillRect.OffsetMin = new Vector2(1f, 1f);
        fillRect.OffsetMax = new Vector2(-1f, -1f);
        var life = fillRect.Owner.AddComponent<Image>(i =>
        {
            (i.Sprite, i.Type, i.FillMethod, i.Color, i.RaycastTarget) = (skin.Find(UiSkin.Track), ImageType.Filled, FillMethod.Horizontal, Color.FromBytes(0xC8, 0x30, 0x28), false);
        });
        well.Owner.SetActive(false);

        // The buff's own text over the top of the icon, on a dark band so it reads over any picture.
        var band = DefaultControls.NewRect("Data", root.Owner, Vector2.Zero);
        band.AnchorMin = new Vector2(0f, 1f);
        band.AnchorMax = new Vector2(1f, 1f);
        band.Pivot = new Vector2(0.5f, 1f);
        band.SizeDelta = new Vector2(0f, 14f);
        band.Owner.AddComponent<Image>(i => (i.Sprite, i.Color, i.RaycastTarget) = (skin.Find(UiSkin.Track), new Color(0f, 0f, 0f, 0.6f), false));
        var data = DefaultControls.CreateLabel(band.Owner, string.Empty, WindowSkin.Theme, 11f, "Text");
        data.RectTransform.StretchToParent();
        data.Alignment = TextAnchor.MiddleCenter;
        data.Color = Color.White;
        data.WordWrap = false;
        // The text is the game's own figure, never markup.
        data.RichText = false;
        band.Owner.SetActive(false);
        return new BuffIcon { Root = root.Owner, Back = back, Picture = image, Stack = stack, Time = time, Life = life, Data = data };
    }

    private sealed class BuffIcon
    {
        private string? _path;
        private Buff? _buff;
        private double _sinceLifeRead;

        public SceneObject? Root { get; init; }

        public Image? Back { get; init; }

        public Image? Picture { get; init; }

        public Label? Stack { get; init; }

        public Label? Time { get; init; }

        public Image? Life { get; init; }

        public Label? Data { get; init; }

        public void Show(Velmora.Engine.Hosting.EngineHost host, Living owner, Buff buff)
        {
            if (!ReferenceEquals(_buff, buff))
            {
                // A new buff in this place reads its bar at once.
                _buff = buff;
                _sinceLifeRead = double.PositiveInfinity;
            }

            ShowLife(buff, host.Time.DeltaTime);
            var band = Data!.Owner.Parent!;
            bool hasText = !string.IsNullOrEmpty(buff.UIDataString);
            if (band.ActiveSelf != hasText)
            {
                band.SetActive(hasText);
            }

            if (hasText)
            {
                Data.Text = buff.UIDataString;
            }

            if (!string.Equals(_path, buff.Icon, StringComparison.Ordinal))
            {
                _path = buff.Icon;
                Picture!.Sprite = HudSlot.Icon(host.Assets, _path);
            }

            Back!.Color = buff.IsOfType(BuffTypes.Debuff) ? Color.FromBytes(0x8A, 0x1E, 0x18) : Color.FromBytes(0x2A, 0x6A, 0x2A);
            double left = RemainingTime(owner, buff);
            Time!.Text = left > 0 ? Misc.FormatDurationShort(left) : string.Empty;
            int stacks = buff.Stackable ? (int)buff.Attributes[GameAttributes.CurrentStackAmount] : 0;
            Stack!.Text = stacks > 0 ? stacks.ToString(System.Globalization.CultureInfo.CurrentCulture) : string.Empty;
        }

        private void ShowLife(Buff buff, double delta)
        {
            var well = Life!.Owner.Parent!;
            bool shown = buff.Minions is { Count: > 0 } || buff.Attributes[GameAttributes.Power_Bar_Value_Max] > 0;
            if (well.ActiveSelf != shown)
            {
                well.SetActive(shown);
            }

            _sinceLifeRead += delta;
            if (shown && _sinceLifeRead > LifeBarInterval && LifeBarFill(buff) is { } fill)
            {
                Life.FillAmount = fill;
                _sinceLifeRead = 0;
            }
        }
    }
}
