using System.Collections.Generic;
using System.Numerics;
using Velmora.Engine.Assets;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The one look of every window and dialog of the game: a shaded dark panel in a gold double frame on a soft
/// shadow, a gold title over a fading rule, parchment text and framed buttons. Sizes are those of the 1280 by
/// 720 layout the main canvas scales from, so the windows stay readable at that size and grow with the screen.
/// Built from the game's interface art when its atlas is loaded (the textured panel, the four-state buttons),
/// else from the engine's skin sheet alone; every window part of the framework goes through here.
/// </summary>
public static class WindowSkin
{
    /// <summary>The interface art the windows use when it is loaded.</summary>
    public const string PanelArt = "panel/config";

    /// <summary>The four-state button of the interface art (normal, hovered, pressed, disabled, top to bottom).</summary>
    public const string ButtonArt = "button/default";

    /// <summary>The frame of portraits.</summary>
    public const string PortraitFrameArt = "frame/portrait";

    private static readonly Dictionary<Sprite, Sprite[]> s_buttonStates = new(ReferenceEqualityComparer.Instance);

    /// <summary>The palette: warm dark panels, gold accents, parchment text.</summary>
    public static UiTheme Theme { get; } = new()
    {
        Background = Color.FromBytes(0x0B, 0x09, 0x08),
        Panel = Color.FromBytes(0x2A, 0x22, 0x1B),
        PanelBorder = Color.FromBytes(0xB8, 0x93, 0x52),
        Control = Color.FromBytes(0x3A, 0x30, 0x26),
        Well = Color.FromBytes(0x12, 0x0E, 0x0B),
        Accent = Color.FromBytes(0xE0, 0xBD, 0x72),
        Text = Color.FromBytes(0xEC, 0xE0, 0xC6),
        TextMuted = Color.FromBytes(0xA8, 0x9A, 0x80),
        FontSize = 19f,
        ControlHeight = 44f,
    };

    /// <summary>The colour of the main (confirming) button.</summary>
    public static Color PrimaryButton { get; } = Color.FromBytes(0x7A, 0x2E, 0x20);

    /// <summary>Red for failures.</summary>
    public static Color Failure { get; } = Color.FromBytes(0xE0, 0x5A, 0x48);

    /// <summary>Green for success.</summary>
    public static Color Success { get; } = Color.FromBytes(0x7C, 0xC8, 0x6A);

    /// <summary>The size of titles.</summary>
    public const float TitleSize = 26f;

    /// <summary>The size of body text.</summary>
    public const float BodySize = 20f;

    /// <summary>The width of a standard button.</summary>
    public const float ButtonWidth = 184f;

    /// <summary>The height of a standard button.</summary>
    public const float ButtonHeight = 46f;

    /// <summary>
    /// How far in from each end of a button its caption must stay: the art's capped end with its handle and a little
    /// air beside it.
    /// </summary>
    public const float ButtonCapWidth = 18f;

    /// <summary>
    /// A framed panel of the given size centred on its parent (at an offset): shadow, shaded fill, gold frame.
    /// Its children are laid out by the caller.
    /// </summary>
    public static RectTransform Panel(SceneObject parent, Vector2 size, string name = "Panel", Vector2 offset = default)
    {
        var rect = DefaultControls.NewRect(name, parent, size);
        rect.AnchoredPosition = offset;
        var skin = UiSkin.Get(parent.Host.Assets);
        var shadow = DefaultControls.NewRect("Shadow", rect.Owner, Vector2.Zero);
        shadow.StretchToParent();
        shadow.OffsetMin = new Vector2(-26f, -34f);
        shadow.OffsetMax = new Vector2(26f, 18f);
        Sliced(shadow.Owner, skin.Find(UiSkin.Shadow), Color.White, raycast: false);
        var fill = DefaultControls.NewRect("Fill", rect.Owner, Vector2.Zero);
        fill.StretchToParent();
        if (Art(parent.Host.Assets, PanelArt) is { } art)
        {
            fill.OffsetMin = new Vector2(2f, 2f);
            fill.OffsetMax = new Vector2(-2f, -2f);
            Sliced(fill.Owner, art, Color.FromBytes(0xE8, 0xDE, 0xD0), raycast: true);
        }
        else
        {
            Sliced(fill.Owner, skin.Find(UiSkin.RoundedShaded), Theme.Panel, raycast: true);
        }
        var frame = DefaultControls.NewRect("Frame", rect.Owner, Vector2.Zero);
        frame.StretchToParent();
        Sliced(frame.Owner, skin.Find(UiSkin.Frame), Theme.PanelBorder, raycast: false);
        return rect;
    }

    /// <summary>A full-screen shade that darkens towards the edges and catches the pointer, so nothing behind a dialog takes clicks.</summary>
    public static Image Shade(SceneObject parent, float alpha = 1f)
    {
        var rect = DefaultControls.NewRect("Shade", parent, Vector2.Zero);
        rect.StretchToParent();
        return rect.Owner.AddComponent<Image>(image =>
        {
            image.Sprite = UiSkin.Get(parent.Host.Assets).Find(UiSkin.Vignette);
            image.Color = Color.White.WithAlpha(alpha);
        });
    }

    /// <summary>A gold title across the top of a panel with a fading rule and a diamond under it.</summary>
    public static Label Title(SceneObject panel, string text, float top = 18f)
    {
        var label = DefaultControls.CreateLabel(panel, text, Theme, TitleSize, "Title");
        TopBand(label.RectTransform, top, 36f, 28f);
        label.Alignment = TextAnchor.MiddleCenter;
        label.FontStyle = FontStyle.Bold;
        label.Color = Theme.Accent;
        label.WordWrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        Rule(panel, top + 44f);
        return label;
    }

    /// <summary>A fading gold rule across a panel with a diamond at its middle, <paramref name="top"/> pixels below the panel's top.</summary>
    public static void Rule(SceneObject panel, float top)
    {
        var skin = UiSkin.Get(panel.Host.Assets);
        var rule = DefaultControls.NewRect("Rule", panel, Vector2.Zero);
        TopBand(rule, top, 8f, 44f);
        Sliced(rule.Owner, skin.Find(UiSkin.Divider), Theme.PanelBorder.WithAlpha(0.85f), raycast: false);
        var diamond = DefaultControls.NewRect("Ornament", rule.Owner, new Vector2(14f, 14f));
        diamond.Owner.AddComponent<Image>(image =>
        {
            image.Sprite = skin.Find(UiSkin.Diamond);
            image.Color = Theme.Accent;
            image.RaycastTarget = false;
        });
    }

    /// <summary>Body text filling a panel between a top and a bottom margin, centred, wrapping.</summary>
    public static Label Body(SceneObject panel, float top, float bottom, string name = "Text", float sides = 34f)
    {
        var label = DefaultControls.CreateLabel(panel, string.Empty, Theme, BodySize, name);
        var rect = label.RectTransform;
        rect.StretchToParent();
        rect.OffsetMin = new Vector2(sides, bottom);
        rect.OffsetMax = new Vector2(-sides, -top);
        label.Alignment = TextAnchor.MiddleCenter;
        label.WordWrap = true;
        label.LineSpacing = 1.15f;
        return label;
    }

    /// <summary>A row of buttons centred along the bottom of a panel.</summary>
    public static RectTransform ButtonRow(SceneObject panel, float bottom = 26f, float spacing = 18f)
    {
        var row = DefaultControls.NewRect("Buttons", panel, Vector2.Zero);
        row.AnchorMin = new Vector2(0f, 0f);
        row.AnchorMax = new Vector2(1f, 0f);
        row.Pivot = new Vector2(0.5f, 0f);
        row.SizeDelta = new Vector2(-48f, ButtonHeight);
        row.AnchoredPosition = new Vector2(0f, bottom);
        row.Owner.AddComponent<HorizontalLayoutGroup>(layout =>
        {
            layout.Spacing = spacing;
            layout.ChildAlignment = TextAnchor.MiddleCenter;
            layout.ChildControlWidth = false;
            layout.ChildControlHeight = false;
            layout.ChildForceExpandWidth = false;
            layout.ChildForceExpandHeight = false;
        });
        return row;
    }

    /// <summary>A framed button with a bold caption; the primary one is the deep red of confirmation.</summary>
    public static Button Button(SceneObject parent, string caption, bool primary = false, string name = "Button", float width = ButtonWidth)
    {
        var button = DefaultControls.CreateButton(parent, caption, Theme, name);
        button.RectTransform.SizeDelta = new Vector2(width, ButtonHeight);
        button.TargetGraphic!.Color = primary ? PrimaryButton : Theme.Control;
        var skin = UiSkin.Get(parent.Host.Assets);
        if (ButtonStates(parent.Host.Assets) is { } states && button.TargetGraphic is Image background)
        {
            // The art's own capped frame; the confirming button is the one washed in gold.
            background.Sprite = states[0];
            background.Color = primary ? Color.FromBytes(0xFF, 0xD2, 0x8C) : Color.White;
            button.Transition = SelectionTransition.SpriteSwap;
            button.Sprites = new SpriteState(states[1], states[2], states[1], states[3]);
        }
        else
        {
            var frame = DefaultControls.NewRect("Frame", button.Owner, Vector2.Zero);
            frame.StretchToParent();
            Sliced(frame.Owner, skin.Find(UiSkin.RoundedOutline), (primary ? Theme.Accent : Theme.PanelBorder).WithAlpha(primary ? 0.95f : 0.7f), raycast: false);
        }

        var label = CaptionOf(button)!;
        label.FontStyle = FontStyle.Bold;
        label.FontSize = 19f;
        label.WordWrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        label.Owner.Transform.SetAsLastSibling();
        button.Owner.AddComponent<ButtonCaptionDim>(dim => dim.Bind(button, label));
        return button;
    }

    /// <summary>A picture of the loaded interface art, or none when the art is not loaded.</summary>
    public static Sprite? Art(AssetStore assets, string name) => assets.HasArt(name) ? assets.FindArt(name) : null;

    /// <summary>The four states of the art's button, cut from its one picture; none without the art.</summary>
    private static Sprite[]? ButtonStates(AssetStore assets)
    {
        if (Art(assets, ButtonArt) is not { } art)
        {
            return null;
        }

        if (!s_buttonStates.TryGetValue(art, out var states))
        {
            float height = art.Rect.Height / 4f;
            states = new Sprite[4];
            for (int i = 0; i < 4; i++)
            {
                var rect = new Rect(art.Rect.X, art.Rect.Y + (i * height), art.Rect.Width, height);
                states[i] = new Sprite(art.Texture, rect, art.Name + "/" + i, border: new Insets(14f, 14f, 6f, 6f));
            }

            s_buttonStates[art] = states;
        }

        return states;
    }

    /// <summary>The caption label of a button made here.</summary>
    public static Label? CaptionOf(Button button) => button.Owner.Transform.Find("Text")?.Owner.GetComponent<Label>();

    /// <summary>A thin progress bar: a dark well with a gold fill driven by a <see cref="UIProgressBar"/>.</summary>
    public static UIProgressBar ProgressBar(SceneObject parent, Vector2 size, string name = "Progress")
    {
        var skin = UiSkin.Get(parent.Host.Assets);
        var well = DefaultControls.NewRect(name, parent, size);
        Sliced(well.Owner, skin.Find(UiSkin.Track), Theme.Well, raycast: false);
        var frame = DefaultControls.NewRect("Frame", well.Owner, Vector2.Zero);
        frame.StretchToParent();
        Sliced(frame.Owner, skin.Find(UiSkin.RoundedOutline), Theme.PanelBorder.WithAlpha(0.6f), raycast: false);
        var fillRect = DefaultControls.NewRect("Fill", well.Owner, Vector2.Zero);
        fillRect.StretchToParent();
        fillRect.OffsetMin = new Vector2(3f, 3f);
        fillRect.OffsetMax = new Vector2(-3f, -3f);
        var fill = fillRect.Owner.AddComponent<Image>(image =>
        {
            image.Sprite = skin.Find(UiSkin.Track);
            image.Color = Theme.Accent;
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Horizontal;
            image.RaycastTarget = false;
        });
        return well.Owner.AddComponent<UIProgressBar>(bar =>
        {
            bar.targetImage = fill;
            bar.fillAmount = 0f;
        });
    }

    /// <summary>Places a rectangle as a band across the top of its parent.</summary>
    public static void TopBand(RectTransform rect, float top, float height, float sides)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(-2f * sides, height);
        rect.AnchoredPosition = new Vector2(0f, -top);
    }

    /// <summary>Adds a nine-sliced picture in a colour to an object.</summary>
    public static Image SlicedImage(SceneObject obj, Sprite? sprite, Color color, bool raycast = false) => Sliced(obj, sprite, color, raycast);

    private static Image Sliced(SceneObject obj, Sprite? sprite, Color color, bool raycast) =>
        obj.AddComponent<Image>(image =>
        {
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
            image.Color = color;
            image.RaycastTarget = raycast;
        });
}
