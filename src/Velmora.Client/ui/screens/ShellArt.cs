using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The look the loading screen and the title screen share: a dark backdrop darkening to the edges, the game's
/// name in gold with its rule, in the dialogs' colours.
/// </summary>
public static class ShellArt
{
    /// <summary>The game's name as the title shows it.</summary>
    public const string GameName = "VELMORA";

    /// <summary>A full-screen backdrop under <paramref name="parent"/>: the dialogs' dark ground with the vignette over it.</summary>
    public static RectTransform Backdrop(SceneObject parent)
    {
        var ground = DefaultControls.CreateImage(parent, null, Color.FromBytes(0x1A, 0x14, 0x10), "Background");
        ground.RectTransform.StretchToParent();
        ground.RaycastTarget = true;
        var glow = DefaultControls.CreateImage(ground.Owner, UiSkin.Get(parent.Host.Assets).Find(UiSkin.Glow), WindowSkin.Theme.Accent.WithAlpha(0.10f), "Glow");
        glow.RectTransform.AnchorMin = glow.RectTransform.AnchorMax = new Vector2(0.5f, 0.62f);
        glow.RectTransform.SizeDelta = new Vector2(1100f, 560f);
        glow.RaycastTarget = false;
        var shade = WindowSkin.Shade(ground.Owner);
        shade.RaycastTarget = false;
        return ground.RectTransform;
    }

    /// <summary>The game's name centred at a height (0 bottom, 1 top) with its subtitle under the gold rule.</summary>
    public static Label Logo(SceneObject parent, float height, string subtitle)
    {
        var logo = DefaultControls.NewRect("Logo", parent, new Vector2(900f, 190f));
        logo.AnchorMin = logo.AnchorMax = new Vector2(0.5f, height);
        var shadow = Text(logo.Owner, GameName, 104f, Color.Black.WithAlpha(0.55f), "Shadow", new Vector2(3f, -5f));
        shadow.FontStyle = FontStyle.Bold;
        var title = Text(logo.Owner, GameName, 104f, WindowSkin.Theme.Accent, "Title", Vector2.Zero);
        title.FontStyle = FontStyle.Bold;
        var rule = DefaultControls.NewRect("Rule", logo.Owner, new Vector2(520f, 10f));
        rule.AnchoredPosition = new Vector2(0f, -62f);
        WindowSkin.SlicedImage(rule.Owner, UiSkin.Get(parent.Host.Assets).Find(UiSkin.Divider), WindowSkin.Theme.PanelBorder);
        var diamond = DefaultControls.CreateImage(rule.Owner, UiSkin.Get(parent.Host.Assets).Find(UiSkin.Diamond), WindowSkin.Theme.Accent, "Ornament");
        diamond.RectTransform.SizeDelta = new Vector2(16f, 16f);
        diamond.RaycastTarget = false;
        var sub = Text(logo.Owner, subtitle, 22f, WindowSkin.Theme.TextMuted, "Subtitle", new Vector2(0f, -92f));
        sub.FontStyle = FontStyle.Italic;
        return title;
    }

    /// <summary>A centred one-line label of a size and colour at an offset from its parent's centre.</summary>
    public static Label Text(SceneObject parent, string text, float size, Color color, string name, Vector2 offset)
    {
        var label = DefaultControls.CreateLabel(parent, text, WindowSkin.Theme, size, name);
        label.RectTransform.SizeDelta = new Vector2(1000f, size * 1.5f);
        label.RectTransform.AnchoredPosition = offset;
        label.Alignment = TextAnchor.MiddleCenter;
        label.WordWrap = false;
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }
}
