using System;
using System.Numerics;
using Game;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The parts the title screens are made of, in the look of the dialogs (<see cref="WindowSkin"/>): a window root
/// that fades, framed panels placed from the top left of the 1280 by 720 layout, labels, and the selectable rows
/// of the character, race and class lists with their gold highlight.
/// </summary>
public static class ScreenKit
{
    /// <summary>A full-screen window root under a parent: canvas group, window with a fade, hidden until shown.</summary>
    public static (SceneObject Root, UIWindow Window) Window(SceneObject parent, string name, UIWindowID id)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = new SceneObject(name, parent);
        root.AddRectTransform().StretchToParent();
        root.AddComponent<CanvasGroup>();
        var window = root.AddComponent<UIWindow>(w =>
        {
            w.ID = id;
            w.escapeKeyAction = UIWindow.EscapeKeyAction.OnEscPressed;
            w.transition = UIWindow.Transition.Fade;
            w.transitionDuration = 0.25f;
        });
        window.OverrideStartingState(UIWindow.VisualState.Hidden);
        return (root, window);
    }

    /// <summary>A framed panel placed by its top-left corner in the layout.</summary>
    public static RectTransform Panel(SceneObject parent, string name, float left, float top, float width, float height)
    {
        var panel = WindowSkin.Panel(parent, new Vector2(width, height), name);
        Place(panel, left, top, width, height);
        return panel;
    }

    /// <summary>Places a rectangle by its top-left corner, in pixels of its parent.</summary>
    public static void Place(RectTransform rect, float left, float top, float width, float height)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(left, -top);
    }

    /// <summary>A label placed by its top-left corner.</summary>
    public static Label Text(SceneObject parent, string text, float left, float top, float width, float height, float size = WindowSkin.BodySize, string name = "Text")
    {
        var label = DefaultControls.CreateLabel(parent, text, WindowSkin.Theme, size, name);
        Place(label.RectTransform, left, top, width, height);
        label.WordWrap = true;
        return label;
    }

    /// <summary>A picture placed by its top-left corner; a missing picture leaves the image off.</summary>
    public static Image Picture(SceneObject parent, string? art, float left, float top, float width, float height, string name = "Picture")
    {
        var sprite = art == null ? null : WindowSkin.Art(parent.Host.Assets, art);
        var image = DefaultControls.CreateImage(parent, sprite, Color.White, name);
        Place(image.RectTransform, left, top, width, height);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.Enabled = sprite != null;
        return image;
    }

    /// <summary>A button placed by its top-left corner.</summary>
    public static Button Button(SceneObject parent, string caption, float left, float top, float width, bool primary = false, string name = "Button")
    {
        var button = WindowSkin.Button(parent, caption, primary, name, width);
        Place(button.RectTransform, left, top, width, WindowSkin.ButtonHeight);
        return button;
    }

    /// <summary>
    /// A square button drawn with a strip of the interface art in its four states (normal, hovered, pressed,
    /// disabled, top to bottom), placed by its top-left corner; without the art, a framed button with the fallback text.
    /// </summary>
    public static Button ArtButton(SceneObject parent, string art, string fallback, float left, float top, float size, string name)
    {
        var strip = WindowSkin.Art(parent.Host.Assets, art);
        var button = Button(parent, strip == null ? fallback : string.Empty, left, top, size, name: name);
        Place(button.RectTransform, left, top, size, size);
        if (strip != null && button.TargetGraphic is Image background)
        {
            float height = strip.Rect.Height / 4f;
            var states = new Sprite[4];
            for (int i = 0; i < 4; i++)
            {
                states[i] = new Sprite(strip.Texture, new Rect(strip.Rect.X, strip.Rect.Y + (i * height), strip.Rect.Width, height), strip.Name + "/" + i);
            }

            background.Sprite = states[0];
            background.Type = ImageType.Simple;
            background.Color = Color.White;
            button.Transition = SelectionTransition.SpriteSwap;
            button.Sprites = new SpriteState(states[1], states[2], states[1], states[3]);
        }

        return button;
    }

    /// <summary>A column of buttons down a panel, under its title (the menus' layout).</summary>
    public static RectTransform ButtonColumn(SceneObject panel, float top, float spacing)
    {
        var column = DefaultControls.NewRect("Buttons", panel, Vector2.Zero);
        column.StretchToParent();
        column.OffsetMin = new Vector2(0f, 24f);
        column.OffsetMax = new Vector2(0f, -top);
        column.Owner.AddComponent<VerticalLayoutGroup>(layout =>
        {
            layout.Spacing = spacing;
            layout.ChildAlignment = TextAnchor.UpperCenter;
            layout.ChildControlWidth = false;
            layout.ChildControlHeight = false;
            layout.ChildForceExpandWidth = false;
            layout.ChildForceExpandHeight = false;
        });
        return column;
    }

    /// <summary>A vertical list container with a toggle group that keeps one row on.</summary>
    public static (RectTransform List, ToggleGroup Group) List(SceneObject parent, float left, float top, float width, float height, float spacing = 8f)
    {
        var list = DefaultControls.NewRect("List", parent, Vector2.Zero);
        Place(list, left, top, width, height);
        list.Owner.AddComponent<VerticalLayoutGroup>(layout =>
        {
            layout.Spacing = spacing;
            layout.ChildAlignment = TextAnchor.UpperCenter;
            layout.ChildControlWidth = true;
            layout.ChildControlHeight = false;
            layout.ChildForceExpandWidth = true;
            layout.ChildForceExpandHeight = false;
        });
        var group = list.Owner.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = false);
        return (list, group);
    }

    /// <summary>
    /// A selectable row of a list: a dark slot with an icon, a title and a line under it; while on, a gold frame
    /// and a warm wash. The title and the line are returned with the toggle.
    /// </summary>
    public static (Toggle Toggle, Image Icon, Label Title, Label Line) Row(SceneObject list, string name, float height, ToggleGroup? group)
    {
        var rect = DefaultControls.NewRect(name, list, new Vector2(0f, height));
        var skin = UiSkin.Get(list.Host.Assets);
        var background = WindowSkin.SlicedImage(rect.Owner, WindowSkin.Art(list.Host.Assets, "panel/tooltip") ?? skin.Find(UiSkin.Rounded), Color.FromBytes(0xC8, 0xBC, 0xAC), raycast: true);
        var highlight = DefaultControls.NewRect("Highlight", rect.Owner, Vector2.Zero);
        highlight.StretchToParent();
        var glow = WindowSkin.SlicedImage(highlight.Owner, skin.Find(UiSkin.Frame), WindowSkin.Theme.Accent);
        var icon = DefaultControls.CreateImage(rect.Owner, null, Color.White, "Icon");
        Place(icon.RectTransform, 10f, (height - (height - 16f)) / 2f, height - 16f, height - 16f);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var title = Text(rect.Owner, string.Empty, height + 2f, 8f, 300f, 28f, 21f, "Title");
        title.FontStyle = FontStyle.Bold;
        title.Color = WindowSkin.Theme.Accent;
        title.WordWrap = false;
        title.RectTransform.AnchorMax = new Vector2(1f, 1f);
        title.RectTransform.SizeDelta = new Vector2(-(height + 12f), 28f);
        var line = Text(rect.Owner, string.Empty, height + 2f, 38f, 300f, 24f, 17f, "Line");
        line.Color = WindowSkin.Theme.TextMuted;
        line.WordWrap = false;
        line.RectTransform.AnchorMax = new Vector2(1f, 1f);
        line.RectTransform.SizeDelta = new Vector2(-(height + 12f), 24f);
        var toggle = rect.Owner.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = background;
            t.Graphic = glow;
            t.Colors = WindowSkin.Theme.ControlColors;
        });
        toggle.SetIsOnWithoutNotify(false);
        if (group != null)
        {
            toggle.Group = group;
        }

        return (toggle, icon, title, line);
    }

    /// <summary>A one-line text field in the window's look.</summary>
    public static InputField Input(SceneObject parent, string hint, float left, float top, float width, string name = "Input")
    {
        var field = DefaultControls.CreateInputField(parent, hint, WindowSkin.Theme, name);
        Place(field.RectTransform, left, top, width, WindowSkin.Theme.ControlHeight);
        return field;
    }

    /// <summary>The localized text of a key, or the fallback when the tables lack it.</summary>
    public static string Say(string key, params object?[] args)
    {
        string text = Language.GetString(key, args);
        return text.StartsWith("??_", StringComparison.Ordinal) || text == Language.UnknownLocalizedString ? key : text;
    }

    /// <summary>Makes a button usable or not; nothing for none.</summary>
    public static void SetInteractable(Selectable? control, bool interactable)
    {
        if (control != null)
        {
            control.Interactable = interactable;
        }
    }

    /// <summary>Destroys a scene object when it still exists.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (EngineObject.IsAlive(obj))
        {
            obj!.Destroy();
        }
    }

    /// <summary>
    /// Leaves a title screen the way its Back does: the opener's action when it set one, else a new main menu where
    /// the screen was; then the screen goes. Nothing for a screen already gone.
    /// </summary>
    public static void Leave(Component screen, Action? backAction)
    {
        if (screen.IsDestroyed)
        {
            return;
        }

        var parent = screen.Owner.Parent;
        if (backAction != null)
        {
            backAction();
        }
        else
        {
            WindowMainMenu.Show(parent);
        }

        screen.Owner.Destroy();
    }

    /// <summary>True when a Back button is shown and usable, so that Escape may do what it does.</summary>
    public static bool CanGoBack(Button? back) => back is { } b && b.Owner.ActiveInHierarchy && b.Interactable;
}
