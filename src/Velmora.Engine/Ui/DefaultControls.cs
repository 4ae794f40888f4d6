/*
 * Assembles each control as a small tree of objects: a root rectangle from NewRect, skinned images
 * and labels on or below it, and then the control component, which is handed references to those
 * parts. Parts are made in drawing order, so later ones lie on top, and labels, frames, check
 * marks and arrows let the pointer through to the graphic behind. The builders call one another
 * for shared pieces. A missing theme falls back to the default, a null parent throws in NewRect,
 * and the drop-down keeps a template that builds its list with the same theme.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Engine.Ui;

/// <summary>
/// Builds the standard controls with their parts wired together, in the look of a <see cref="UiTheme"/> and the
/// <see cref="UiSkin"/>: what a screen's template starts from. Each control is made at its usual size under the
/// given parent, centred on it; callers place and size it after.
/// </summary>
public static class DefaultControls
{
    /// <summary>A screen canvas (scaled to a 1280 by 720 layout, between fitting width and height).</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortOrder = 0, bool scaleWithScreen = true)
    {
        // Takes no parent, unlike the other builders, so the canvas starts a hierarchy of its own.
        // The reference size is set only together with the scaling mode that uses it.
        var obj = new SceneObject(name);
        obj.AddRectTransform();
        return obj.AddComponent<Canvas>(canvas =>
        {
            canvas.SortOrder = sortOrder;
            if (scaleWithScreen)
            {
                canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
                canvas.ReferenceResolution = new Vector2(1280f, 720f);
            }
        });
    }

    /// <summary>A panel: a rounded area in the panel colour with a thin frame.</summary>
    public static Image CreatePanel(SceneObject parent, string name = "Panel", UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        var rect = NewRect(name, parent, new Vector2(300f, 200f));
        var skin = UiSkin.Get(rect.Owner.Host.Assets);
        var panel = AddSliced(rect.Owner, skin, UiSkin.Rounded, theme.Panel);
        // The frame is a child, so it is drawn after the panel's own image and over its edge;
        // children the caller adds later lie over both.
        AddFrame(rect.Owner, skin, theme);
        return panel;
    }

    /// <summary>A label in the theme's text colour and size.</summary>
    public static Label CreateLabel(SceneObject parent, string text, UiTheme? theme = null, float? size = null, string name = "Label")
    {
        theme ??= UiTheme.Default;
        var rect = NewRect(name, parent, new Vector2(200f, 30f));
        return rect.Owner.AddComponent<Label>(label =>
        {
            label.Text = text ?? string.Empty;
            label.FontSize = size ?? theme.FontSize;
            label.Color = theme.Text;
            label.Alignment = TextAnchor.MiddleLeft;
            // Labels let the pointer through, so a click on the text of a button or toggle lands
            // on the graphic behind it.
            label.RaycastTarget = false;
        });
    }

    /// <summary>An image of a sprite (a plain rectangle without one).</summary>
    public static Image CreateImage(SceneObject parent, Sprite? sprite, Color color, string name = "Image")
    {
        // The sprite's own size wins; without a sprite the image starts at 100 by 100.
        var rect = NewRect(name, parent, sprite?.Size ?? new Vector2(100f, 100f));
        return rect.Owner.AddComponent<Image>(image =>
        {
            image.Sprite = sprite;
            image.Color = color;
        });
    }

    /// <summary>A button with a centred label.</summary>
    public static Button CreateButton(SceneObject parent, string text, UiTheme? theme = null, string name = "Button")
    {
        theme ??= UiTheme.Default;
        var rect = NewRect(name, parent, new Vector2(160f, theme.ControlHeight));
        var skin = UiSkin.Get(rect.Owner.Host.Assets);
        var background = AddSliced(rect.Owner, skin, UiSkin.RoundedShaded, theme.Control);
        var label = CreateLabel(rect.Owner, text, theme, name: "Text");
        // Replaces the left alignment CreateLabel gives. Stretched over the button, the text then
        // stays centred at whatever size the caller sets later.
        label.Alignment = TextAnchor.MiddleCenter;
        label.RectTransform.StretchToParent();
        // Added last, when the background exists to be wired. The background takes the hits and
        // the state colours, since the label takes no hits.
        return rect.Owner.AddComponent<Button>(button =>
        {
            button.TargetGraphic = background;
            button.Colors = theme.ControlColors;
        });
    }

    /// <summary>A toggle: a box with a check mark, and a label beside it.</summary>
    public static Toggle CreateToggle(SceneObject parent, string text, UiTheme? theme = null, string name = "Toggle")
    {
        theme ??= UiTheme.Default;
        var rect = NewRect(name, parent, new Vector2(180f, 26f));
        var skin = UiSkin.Get(rect.Owner.Host.Assets);

        // An invisible area over the whole toggle, so a click on its label toggles it too.
        rect.Owner.AddComponent<Image>(image => image.Color = Color.Clear);
        // The clear image above draws nothing, since the render list skips graphics with zero
        // alpha, yet the pointer still finds it, as Raycast does not look at alpha.
        var box = NewRect("Background", rect.Owner, new Vector2(24f, 24f));
        // Anchor and pivot both at the left middle pin the box's left edge to the toggle's and
        // keep it centred vertically when the toggle is made taller.
        box.AnchorMin = box.AnchorMax = new Vector2(0f, 0.5f);
        box.Pivot = new Vector2(0f, 0.5f);
        var boxImage = AddSliced(box.Owner, skin, UiSkin.Rounded, theme.Well);
        AddFrame(box.Owner, skin, theme);
        var check = NewRect("Checkmark", box.Owner, new Vector2(22f, 22f));
        var checkImage = check.Owner.AddComponent<Image>(image =>
        {
            image.Sprite = skin.Find(UiSkin.CheckMark);
            image.Color = theme.Accent;
            image.RaycastTarget = false;
        });
        var label = CreateLabel(rect.Owner, text, theme, name: "Label");
        label.RectTransform.StretchToParent();
        // The text starts 34 units in: 24 for the box and a gap of 10.
        label.RectTransform.OffsetMin = new Vector2(34f, 0f);
        return rect.Owner.AddComponent<Toggle>(toggle =>
        {
            // The visible box is the target for the state colours, not the clear image on the
            // toggle's own object; the check mark is passed separately.
            toggle.TargetGraphic = boxImage;
            toggle.Graphic = checkImage;
            toggle.Colors = theme.ControlColors;
        });
    }

    /// <summary>A slider from 0 to 1 across: a track, its fill and a round handle.</summary>
    public static Slider CreateSlider(SceneObject parent, UiTheme? theme = null, string name = "Slider")
    {
        theme ??= UiTheme.Default;
        var rect = NewRect(name, parent, new Vector2(180f, 22f));
        var skin = UiSkin.Get(rect.Owner.Host.Assets);
        var track = NewRect("Background", rect.Owner, Vector2.Zero);
        // The anchors span the full width at half height, so the size below means nothing added to
        // that width and 8 units of height. In a slider 22 high this leaves 7 above and below, and
        // a wider slider stretches the track with it.
        track.AnchorMin = new Vector2(0f, 0.5f);
        track.AnchorMax = new Vector2(1f, 0.5f);
        track.SizeDelta = new Vector2(0f, 8f);
        AddSliced(track.Owner, skin, UiSkin.Track, theme.Well);
        var fillArea = NewRect("Fill Area", rect.Owner, Vector2.Zero);
        fillArea.AnchorMin = new Vector2(0f, 0.5f);
        fillArea.AnchorMax = new Vector2(1f, 0.5f);
        fillArea.SizeDelta = new Vector2(0f, 8f);
        var fill = NewRect("Fill", fillArea.Owner, Vector2.Zero);
        // The fill takes no hits, so a press on the filled stretch reaches the track just as one
        // on the empty stretch does.
        AddSliced(fill.Owner, skin, UiSkin.Track, theme.Accent, raycastTarget: false);
        var handleArea = NewRect("Handle Slide Area", rect.Owner, Vector2.Zero);
        handleArea.StretchToParent();
        // The handle's range is 10 units shorter at each end, 160 of the starting 180, which keeps
        // most of a 22-unit handle from hanging over the ends.
        handleArea.OffsetMin = new Vector2(10f, 0f);
        handleArea.OffsetMax = new Vector2(-10f, 0f);
        var handle = NewRect("Handle", handleArea.Owner, new Vector2(22f, 0f));
        var handleImage = handle.Owner.AddComponent<Image>(image =>
        {
            image.Sprite = skin.Find(UiSkin.Circle);
            image.Color = theme.Text;
            image.PreserveAspect = true;
        });
        return rect.Owner.AddComponent<Slider>(slider =>
        {
            slider.TargetGraphic = handleImage;
            slider.FillRect = fill;
            slider.HandleRect = handle;
            slider.Colors = theme.ControlColors;
        });
    }

    /// <summary>A scroll bar.</summary>
    public static Scrollbar CreateScrollbar(SceneObject parent, SliderDirection direction = SliderDirection.BottomToTop, UiTheme? theme = null, string name = "Scrollbar")
    {
        theme ??= UiTheme.Default;
        // Only the starting size depends on this: 10 by 160 upright, 160 by 10 lying. Which end
        // counts as the start is left to Direction.
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var rect = NewRect(name, parent, vertical ? new Vector2(10f, 160f) : new Vector2(160f, 10f));
        var skin = UiSkin.Get(rect.Owner.Host.Assets);
        AddSliced(rect.Owner, skin, UiSkin.Track, theme.Well);
        var area = NewRect("Sliding Area", rect.Owner, Vector2.Zero);
        area.StretchToParent();
        var handle = NewRect("Handle", area.Owner, Vector2.Zero);
        var handleImage = AddSliced(handle.Owner, skin, UiSkin.Track, theme.TextMuted);
        return rect.Owner.AddComponent<Scrollbar>(bar =>
        {
            bar.TargetGraphic = handleImage;
            bar.HandleRect = handle;
            bar.Direction = direction;
            bar.Colors = theme.ControlColors;
            bar.Navigation = NavigationMode.None;
        });
    }

    /// <summary>
    /// A vertical scroll view: a masked viewport whose content lays its children out top to bottom and grows
    /// with them, and a scroll bar at the right.
    /// </summary>
    public static ScrollView CreateScrollView(SceneObject parent, UiTheme? theme = null, string name = "Scroll View")
    {
        theme ??= UiTheme.Default;
        var rect = NewRect(name, parent, new Vector2(260f, 220f));
        var skin = UiSkin.Get(rect.Owner.Host.Assets);
        AddSliced(rect.Owner, skin, UiSkin.Rounded, theme.Well);
        var viewport = NewRect("Viewport", rect.Owner, Vector2.Zero);
        viewport.StretchToParent();
        viewport.OffsetMin = new Vector2(4f, 4f);
        // The right inset of 18 leaves room for the bar: 4 of margin, 10 of bar and 4 of gap. At
        // 260 by 220 the viewport is 238 by 212.
        viewport.OffsetMax = new Vector2(-18f, -4f);
        // The mask clips only what is below its object, which is why the content sits in a
        // viewport of its own and the bar beside it goes unclipped.
        viewport.Owner.AddComponent<RectMask>();
        var content = NewRect("Content", viewport.Owner, Vector2.Zero);
        // Full width and hung from the top edge, with the pivot at the top left, so the content
        // grows downward as its height changes and its first row stays put.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = Vector2.Zero;
        content.Owner.AddComponent<VerticalLayoutGroup>(layout =>
        {
            layout.Spacing = 4f;
            layout.Padding = Insets.All(4f);
            // Rows keep their own height instead of being spread over spare space; the fitter then
            // takes the height they add up to.
            layout.ChildForceExpandHeight = false;
        });
        content.Owner.AddComponent<ContentSizeFitter>(fitter => fitter.VerticalFit = FitMode.PreferredSize);
        var bar = CreateScrollbar(rect.Owner, SliderDirection.BottomToTop, theme, "Scrollbar Vertical");
        bar.RectTransform.AnchorMin = new Vector2(1f, 0f);
        bar.RectTransform.AnchorMax = new Vector2(1f, 1f);
        bar.RectTransform.Pivot = new Vector2(1f, 0.5f);
        // Between anchors at the bottom and top, -10 makes the bar 10 units shorter than the view,
        // 210 of 220. With the pivot on the right edge, the position below puts it 4 units in.
        bar.RectTransform.SizeDelta = new Vector2(10f, -10f);
        bar.RectTransform.AnchoredPosition = new Vector2(-4f, 0f);
        return rect.Owner.AddComponent<ScrollView>(view =>
        {
            view.Content = content;
            view.Viewport = viewport;
            view.Horizontal = false;
            view.VerticalScrollbar = bar;
        });
    }

    /// <summary>A one-line input field with a hint shown while it is empty.</summary>
    public static InputField CreateInputField(SceneObject parent, string placeholder, UiTheme? theme = null, string name = "Input Field")
    {
        theme ??= UiTheme.Default;
        var rect = NewRect(name, parent, new Vector2(220f, theme.ControlHeight));
        var skin = UiSkin.Get(rect.Owner.Host.Assets);
        var background = AddSliced(rect.Owner, skin, UiSkin.Rounded, theme.Well);
        AddFrame(rect.Owner, skin, theme);
        var area = NewRect("Text Area", rect.Owner, Vector2.Zero);
        area.StretchToParent();
        area.OffsetMin = new Vector2(10f, 2f);
        area.OffsetMax = new Vector2(-10f, -2f);
        // Text longer than the field is cut at the inset area, so it does not run over the rounded
        // border.
        area.Owner.AddComponent<RectMask>();
        var hint = CreateLabel(area.Owner, placeholder, theme, name: "Placeholder");
        hint.RectTransform.StretchToParent();
        hint.Color = theme.TextMuted;
        hint.FontStyle = FontStyle.Italic;
        hint.WordWrap = false;
        var text = CreateLabel(area.Owner, string.Empty, theme, name: "Text");
        text.RectTransform.StretchToParent();
        var field = rect.Owner.AddComponent<InputField>(input =>
        {
            input.TargetGraphic = background;
            input.Placeholder = hint;
            input.Colors = theme.ControlColors;
            input.CaretColor = theme.Text;
        });
        field.TextComponent = text;
        return field;
    }

    /// <summary>A drop-down of the given options, with an arrow at the right.</summary>
    public static Dropdown CreateDropdown(SceneObject parent, IEnumerable<string> options, UiTheme? theme = null, string name = "Dropdown")
    {
        theme ??= UiTheme.Default;
        var rect = NewRect(name, parent, new Vector2(220f, theme.ControlHeight));
        var skin = UiSkin.Get(rect.Owner.Host.Assets);
        var background = AddSliced(rect.Owner, skin, UiSkin.RoundedShaded, theme.Control);
        var caption = CreateLabel(rect.Owner, string.Empty, theme, name: "Label");
        caption.RectTransform.StretchToParent();
        caption.RectTransform.OffsetMin = new Vector2(12f, 0f);
        // The 30 units on the right are kept for the arrow: 16 wide and centred 16 from the edge,
        // it takes up 8 to 24, which leaves a gap of 6.
        caption.RectTransform.OffsetMax = new Vector2(-30f, 0f);
        caption.WordWrap = false;
        caption.Overflow = TextOverflow.Ellipsis;
        var arrow = NewRect("Arrow", rect.Owner, new Vector2(16f, 16f));
        arrow.AnchorMin = arrow.AnchorMax = new Vector2(1f, 0.5f);
        arrow.AnchoredPosition = new Vector2(-16f, 0f);
        arrow.Owner.AddComponent<Image>(image =>
        {
            image.Sprite = skin.Find(UiSkin.ArrowDown);
            image.Color = theme.Text;
            image.RaycastTarget = false;
        });
        var dropdown = rect.Owner.AddComponent<Dropdown>(d =>
        {
            d.TargetGraphic = background;
            d.CaptionText = caption;
            d.Colors = theme.ControlColors;
            // The template holds the theme, so a list opened later matches the control it belongs
            // to.
            d.Template = new DefaultDropdownTemplate(theme);
        });
        // Null options are taken as none. They are added after the setup above, when the drop-down
        // already has its caption label.
        dropdown.AddOptions(options ?? Array.Empty<string>());
        return dropdown;
    }

    /// <summary>Adds a sliced skin image in a colour to an object.</summary>
    private static Image AddSliced(SceneObject obj, SpriteSheet skin, string sprite, Color color, bool raycastTarget = true) =>
        obj.AddComponent<Image>(image =>
        {
            image.Sprite = skin.Find(sprite);
            // Slicing stretches the middle and keeps the corners, so the same rounded sprite
            // serves a 24-unit box and a 260-unit view.
            image.Type = ImageType.Sliced;
            image.Color = color;
            image.RaycastTarget = raycastTarget;
        });

    /// <summary>Adds a thin frame over an object's whole rectangle, which the pointer passes through.</summary>
    private static void AddFrame(SceneObject obj, SpriteSheet skin, UiTheme theme)
    {
        var frame = NewRect("Frame", obj, Vector2.Zero);
        frame.StretchToParent();
        AddSliced(frame.Owner, skin, UiSkin.RoundedOutline, theme.PanelBorder, raycastTarget: false);
    }

    /// <summary>A new object with a rectangle of the given size under <paramref name="parent"/>.</summary>
    public static RectTransform NewRect(string name, SceneObject parent, Vector2 size)
    {
        // Checked before the object is created, so a null parent leaves no stray object behind.
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject(name, parent);
        var rect = obj.AddRectTransform();
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>The list of the default drop-down: a panel with a scroll view of rows, each a highlightable toggle.</summary>
    private sealed class DefaultDropdownTemplate : DropdownTemplate
    {
        private readonly UiTheme _theme;

        public DefaultDropdownTemplate(UiTheme theme)
        {
            _theme = theme;
        }

        /// <summary>
        /// Used twice per row, as the rectangle's height and as the preferred height given to the
        /// layout.
        /// </summary>
        public override float ItemHeight => 30f;

        public override (SceneObject Panel, RectTransform Content) CreateList(Dropdown dropdown, SceneObject parent)
        {
            var panel = CreatePanel(parent, "Dropdown List", _theme);
            // Like CreateScrollView but with no scroll bar, so the viewport is inset by 3 units on
            // all sides. Content and viewport are set at the end, as they are made below the panel
            // that already carries the view.
            var view = panel.Owner.AddComponent<ScrollView>(v =>
            {
                v.Horizontal = false;
                v.MovementType = ScrollMovement.Clamped;
            });
            var viewport = NewRect("Viewport", panel.Owner, Vector2.Zero);
            viewport.StretchToParent();
            viewport.OffsetMin = new Vector2(3f, 3f);
            viewport.OffsetMax = new Vector2(-3f, -3f);
            viewport.Owner.AddComponent<RectMask>();
            var content = NewRect("Content", viewport.Owner, Vector2.Zero);
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(1f, 1f);
            content.Pivot = new Vector2(0f, 1f);
            content.Owner.AddComponent<VerticalLayoutGroup>(layout => layout.ChildForceExpandHeight = false);
            content.Owner.AddComponent<ContentSizeFitter>(fitter => fitter.VerticalFit = FitMode.PreferredSize);
            view.Content = content;
            view.Viewport = viewport;
            return (panel.Owner, content);
        }

        public override Toggle CreateItem(Dropdown dropdown, RectTransform content, int index, DropdownOption option)
        {
            // The width is left at 0 for the layout group to set. The index goes only into the
            // name, in the invariant culture so that it reads the same under each language
            // setting.
            var row = NewRect("Item " + index.ToString(System.Globalization.CultureInfo.InvariantCulture), content.Owner, new Vector2(0f, ItemHeight));
            row.Owner.AddComponent<LayoutElement>(element => element.PreferredHeight = ItemHeight);
            var skin = UiSkin.Get(row.Owner.Host.Assets);
            var highlight = AddSliced(row.Owner, skin, UiSkin.Rounded, _theme.Control);
            var check = NewRect("Checkmark", row.Owner, new Vector2(18f, 18f));
            check.AnchorMin = check.AnchorMax = new Vector2(0f, 0.5f);
            // Centred 14 units in and 18 wide, the mark takes 5 to 23, and the label starts at 30.
            check.AnchoredPosition = new Vector2(14f, 0f);
            var checkImage = check.Owner.AddComponent<Image>(image =>
            {
                image.Sprite = skin.Find(UiSkin.CheckMark);
                image.Color = _theme.Accent;
                image.RaycastTarget = false;
            });
            var label = CreateLabel(row.Owner, option.Text, _theme, name: "Item Label");
            label.RectTransform.StretchToParent();
            label.RectTransform.OffsetMin = new Vector2(30f, 0f);
            label.WordWrap = false;
            label.Overflow = TextOverflow.Ellipsis;
            return row.Owner.AddComponent<Toggle>(toggle =>
            {
                toggle.TargetGraphic = highlight;
                toggle.Graphic = checkImage;
                // Used in place of the theme's control colours so a row can go without a
                // background: a clear tint makes the render list skip the highlight, while the
                // pointer still finds it because Raycast ignores tint.
                toggle.Colors = new ColorBlock(
                    Color.Clear,
                    Color.White,
                    Color.FromBytes(220, 220, 220),
                    Color.FromBytes(235, 235, 235),
                    Color.Clear,
                    1f,
                    0.05f);
            });
        }
    }
}
