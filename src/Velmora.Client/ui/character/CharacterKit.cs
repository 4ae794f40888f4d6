using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The parts the character window and its tabs are made of, in the look of the dialogs and title screens
/// (<see cref="WindowSkin"/>, <see cref="ScreenKit"/>): tab toggles cut from the interface art, sunken wells
/// that hold lists and grids, small framed buttons, headers and the icon cells of skills and masteries.
/// </summary>
public static class CharacterKit
{
    /// <summary>The side of a skill or mastery cell.</summary>
    public const float CellSize = 56f;

    /// <summary>A tab of a tab row: a framed plate with a caption, gold while on; joins the group.</summary>
    public static Toggle Tab(SceneObject parent, string caption, float left, float top, float width, ToggleGroup group, string name)
    {
        var assets = parent.Host.Assets;
        var rect = DefaultControls.NewRect(name, parent, Vector2.Zero);
        ScreenKit.Place(rect, left, top, width, 40f);
        var skin = UiSkin.Get(assets);
        var plate = WindowSkin.SlicedImage(rect.Owner, WindowSkin.Art(assets, "tab/inactive") ?? skin.Find(UiSkin.Rounded), Color.FromBytes(0xC8, 0xBC, 0xAC), raycast: true);
        var on = DefaultControls.NewRect("On", rect.Owner, Vector2.Zero);
        on.StretchToParent();
        var glow = WindowSkin.SlicedImage(on.Owner, WindowSkin.Art(assets, "tab/active") ?? skin.Find(UiSkin.Frame), WindowSkin.Theme.Accent);
        var label = DefaultControls.CreateLabel(rect.Owner, caption, WindowSkin.Theme, 19f, "Text");
        label.RectTransform.StretchToParent();
        label.Alignment = TextAnchor.MiddleCenter;
        label.FontStyle = FontStyle.Bold;
        label.Color = WindowSkin.Theme.Text;
        label.RaycastTarget = false;
        var toggle = rect.Owner.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = plate;
            t.Graphic = glow;
            t.Colors = WindowSkin.Theme.ControlColors;
        });
        toggle.SetIsOnWithoutNotify(false);
        toggle.Group = group;
        return toggle;
    }

    /// <summary>The close button of a window: the interface art's cross in its four states (normal, hovered, pressed, disabled), else a framed "X".</summary>
    public static Button CloseButton(SceneObject parent, float left, float top, float size = 40f) =>
        ScreenKit.ArtButton(parent, "button/close", "X", left, top, size, "CloseButton");

    /// <summary>A sunken dark well placed by its top-left corner: the ground of lists, grids and trees.</summary>
    public static RectTransform Well(SceneObject parent, string name, float left, float top, float width, float height)
    {
        var rect = DefaultControls.NewRect(name, parent, Vector2.Zero);
        ScreenKit.Place(rect, left, top, width, height);
        var skin = UiSkin.Get(parent.Host.Assets);
        WindowSkin.SlicedImage(rect.Owner, skin.Find(UiSkin.Rounded), WindowSkin.Theme.Well.WithAlpha(0.78f));
        var frame = DefaultControls.NewRect("Frame", rect.Owner, Vector2.Zero);
        frame.StretchToParent();
        WindowSkin.SlicedImage(frame.Owner, skin.Find(UiSkin.RoundedOutline), WindowSkin.Theme.PanelBorder.WithAlpha(0.45f));
        return rect;
    }

    /// <summary>A gold header line placed by its top-left corner.</summary>
    public static Label Header(SceneObject parent, string text, float left, float top, float width, string name = "Header")
    {
        var label = ScreenKit.Text(parent, text, left, top, width, 28f, 21f, name);
        label.FontStyle = FontStyle.Bold;
        label.Color = WindowSkin.Theme.Accent;
        label.WordWrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        return label;
    }

    /// <summary>A small framed button (captions such as "+1" or "Reset") placed by its top-left corner.</summary>
    public static Button SmallButton(SceneObject parent, string caption, float left, float top, float width, float height = 32f, string name = "Button", bool primary = false)
    {
        var button = WindowSkin.Button(parent, caption, primary, name, width);
        ScreenKit.Place(button.RectTransform, left, top, width, height);
        if (WindowSkin.CaptionOf(button) is { } label)
        {
            label.FontSize = 16f;
        }

        return button;
    }

    /// <summary>A small round "?" button placed by its top-left corner, the opener of a help text.</summary>
    public static Button HelpButton(SceneObject parent, float left, float top, string name = "ButtonHelp", float size = 28f)
    {
        var button = WindowSkin.Button(parent, "?", false, name, size);
        ScreenKit.Place(button.RectTransform, left, top, size, size);
        if (WindowSkin.CaptionOf(button) is { } label)
        {
            label.FontSize = 17f;
            label.FontStyle = FontStyle.Bold;
            label.Color = WindowSkin.Theme.Accent;
        }

        return button;
    }

    /// <summary>
    /// A scroll view placed by its top-left corner whose content stacks its children from the top; the content
    /// rectangle is returned with it.
    /// </summary>
    public static (ScrollView View, RectTransform Content) ScrollList(SceneObject parent, string name, float left, float top, float width, float height, float spacing = 2f)
    {
        var view = DefaultControls.CreateScrollView(parent, WindowSkin.Theme, name);
        ScreenKit.Place(view.Owner.RectTransform!, left, top, width, height);
        if (view.Owner.GetComponent<Image>() is { } ground)
        {
            ground.Color = WindowSkin.Theme.Well.WithAlpha(0.78f);
        }

        var content = view.Content!;
        if (content.Owner.GetComponent<VerticalLayoutGroup>() is { } layout)
        {
            layout.Spacing = spacing;
            layout.ChildControlHeight = false;
            layout.ChildControlWidth = true;
        }

        return (view, content);
    }

    /// <summary>
    /// A square cell for an icon: the empty-slot art (or a dark rounded square), the icon over it and a frame
    /// that turns gold while hovered.
    /// </summary>
    public static (RectTransform Cell, Image Icon) Cell(SceneObject parent, string name, float size = CellSize)
    {
        var assets = parent.Host.Assets;
        var skin = UiSkin.Get(assets);
        var rect = DefaultControls.NewRect(name, parent, new Vector2(size, size));
        WindowSkin.SlicedImage(rect.Owner, WindowSkin.Art(assets, "slot/empty") ?? skin.Find(UiSkin.Rounded), WindowSkin.Art(assets, "slot/empty") != null ? Color.White : WindowSkin.Theme.Well, raycast: true);
        var icon = DefaultControls.CreateImage(rect.Owner, null, Color.White, "Icon");
        icon.RectTransform.StretchToParent();
        icon.RectTransform.OffsetMin = new Vector2(5f, 5f);
        icon.RectTransform.OffsetMax = new Vector2(-5f, -5f);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.Owner.SetActive(false);
        var frame = DefaultControls.NewRect("Frame", rect.Owner, Vector2.Zero);
        frame.StretchToParent();
        WindowSkin.SlicedImage(frame.Owner, skin.Find(UiSkin.RoundedOutline), WindowSkin.Theme.PanelBorder.WithAlpha(0.7f));
        return (rect, icon);
    }

    /// <summary>A scene object under a parent that stretches over it, with a flag for the scene to show or hide it.</summary>
    public static SceneObject Overlay(SceneObject parent, string name, Color color, bool shown = false)
    {
        var rect = DefaultControls.NewRect(name, parent, Vector2.Zero);
        rect.StretchToParent();
        var skin = UiSkin.Get(parent.Host.Assets);
        WindowSkin.SlicedImage(rect.Owner, skin.Find(UiSkin.Rounded), color);
        rect.Owner.SetActive(shown);
        return rect.Owner;
    }

    /// <summary>The picture of the icon atlas for a content path (a leading slash is cut); none when the atlas lacks it.</summary>
    public static Sprite? Icon(Velmora.Engine.Assets.AssetStore assets, string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        string name = UISpriteCache.NormalizePath(path.TrimStart('/', '\\'));
        return assets.HasArt(name) ? assets.FindArt(name) : null;
    }

    /// <summary>Sets a label's text; nothing for a missing label.</summary>
    public static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    /// <summary>Shows or hides a panel through its canvas group: shown takes the pointer, hidden lets it through.</summary>
    public static void SetCanvasGroupVisibility(CanvasGroup? group, bool show)
    {
        if (group == null)
        {
            return;
        }

        group.Alpha = show ? 1f : 0f;
        group.BlocksRaycasts = show;
    }
}
