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
/// its picture on a green or red backing, its remaining time and its stack count. Unlimited buffs come first, then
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
        return new BuffIcon { Root = root.Owner, Back = back, Picture = image, Stack = stack, Time = time };
    }

    private sealed class BuffIcon
    {
        private string? _path;

        public SceneObject? Root { get; init; }

        public Image? Back { get; init; }

        public Image? Picture { get; init; }

        public Label? Stack { get; init; }

        public Label? Time { get; init; }

        public void Show(Velmora.Engine.Hosting.EngineHost host, Living owner, Buff buff)
        {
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
    }
}
