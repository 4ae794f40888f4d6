/*
 * Builds the death box's object tree in code and hands its parts to the component that runs it.
 * Create makes the root, shade, panel and title, calls Option for each of the three choices, then
 * wires their buttons to the click handlers and hides everything through canvas groups. Highlight
 * later finds a choice's marker by its object name, so that name ties it to Option.
 */
using System;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

public sealed partial class InfoBoxDead
{
    /// <summary>Makes the death box over the whole screen under a parent (the in-game window's canvas), hidden.</summary>
    public static InfoBoxDead Create(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = DefaultControls.NewRect("InfoBoxDead", parent, Vector2.Zero);
        root.StretchToParent();
        var group = root.Owner.AddComponent<CanvasGroup>();
        var shade = WindowSkin.Shade(root.Owner, 1f);
        shade.Color = Color.FromBytes(0x60, 0x08, 0x04, 0xE0);
        var panel = WindowSkin.Panel(root.Owner, new Vector2(860f, 400f), "Background");
        var title = WindowSkin.Title(panel.Owner, ScreenKit.Say("YouDied"));
        title.Color = WindowSkin.Failure;
        var options = DefaultControls.NewRect("Options", panel.Owner, Vector2.Zero);
        options.StretchToParent();
        // Insets leave 788 by 284 units of the 860 by 400 panel. Options 1 and 3 with one gap take
        // 350 + 28 + 350 = 728 of that width; OnStart switches option 2 off while adverts are
        // unsupported.
        options.OffsetMin = new Vector2(36f, 30f);
        options.OffsetMax = new Vector2(-36f, -86f);
        options.Owner.AddComponent<HorizontalLayoutGroup>(layout =>
        {
            layout.Spacing = 28f;
            layout.ChildAlignment = TextAnchor.MiddleCenter;
            // With size control and expansion off, each option keeps the 350 by 250 that Option
            // gives it.
            layout.ChildControlWidth = false;
            layout.ChildControlHeight = false;
            layout.ChildForceExpandWidth = false;
            layout.ChildForceExpandHeight = false;
        });
        var box = root.Owner.AddComponent<InfoBoxDead>(b =>
        {
            b._CanvasGroup = group;
            b.TitleText = title;
        });
        (box.ResurrectOption1, box.ResurrectOption1_Description, box.ButtonResurrect1) = Option(options.Owner, "ResurrectOption1", ScreenKit.Say("Standard"), primary: false);
        (box.ResurrectOption2, box.ResurrectOption2_Description, box.ButtonResurrect2) = Option(options.Owner, "ResurrectOption2", ScreenKit.Say("Standard"), primary: false);
        (box.ResurrectOption3, box.ResurrectOption3_Description, box.ButtonResurrect3) = Option(options.Owner, "ResurrectOption3", ScreenKit.Say("Premium"), primary: true);
        box.ButtonResurrect1.Clicked.AddListener(box.OnResurrect1Clicked);
        box.ButtonResurrect2.Clicked.AddListener(box.OnResurrect2Clicked);
        box.ButtonResurrect3.Clicked.AddListener(box.OnResurrect3Clicked);
        // Hiding goes through the group and leaves the object active, so the component still gets
        // its updates and can show the box when a fight ends in death. The options have their own
        // groups because OptionStep and the tutorial reveal them separately from the box.
        SetVisible(group, false);
        SetVisible(box.ResurrectOption1, false);
        SetVisible(box.ResurrectOption2, false);
        SetVisible(box.ResurrectOption3, false);
        return box;
    }

    private static (CanvasGroup Panel, Label Description, Button Button) Option(SceneObject parent, string name, string caption, bool primary)
    {
        var rect = DefaultControls.NewRect(name, parent, new Vector2(350f, 250f));
        var group = rect.Owner.AddComponent<CanvasGroup>();
        var skin = UiSkin.Get(parent.Host.Assets);
        WindowSkin.SlicedImage(rect.Owner, WindowSkin.Art(parent.Host.Assets, "panel/tooltip") ?? skin.Find(UiSkin.Rounded), Color.FromBytes(0xC8, 0xBC, 0xAC));
        // Reaches 6 units past each edge, so a 350 by 250 option gets a 362 by 262 frame. Renaming
        // it would make Highlight silently do nothing.
        var marker = DefaultControls.NewRect("Highlight", rect.Owner, Vector2.Zero);
        marker.StretchToParent();
        marker.OffsetMin = new Vector2(-6f, -6f);
        marker.OffsetMax = new Vector2(6f, 6f);
        WindowSkin.SlicedImage(marker.Owner, skin.Find(UiSkin.Frame), WindowSkin.Theme.Accent);
        marker.Owner.SetActive(false);
        var text = WindowSkin.Body(rect.Owner, 24f, 84f, "Description", sides: 22f);
        // The object name comes from the option's: "ResurrectOption1" gives "ButtonResurrect1".
        var button = WindowSkin.Button(rect.Owner, caption, primary, "Button" + name.Replace("ResurrectOption", "Resurrect", StringComparison.Ordinal), 220f);
        var place = button.RectTransform;
        // Anchor and pivot both sit at bottom centre, so the button's lower edge stays 22 units
        // above the panel's.
        place.AnchorMin = place.AnchorMax = new Vector2(0.5f, 0f);
        place.Pivot = new Vector2(0.5f, 0f);
        place.AnchoredPosition = new Vector2(0f, 22f);
        return (group, text, button);
    }

    /// <summary>Puts the tutorial's marker on an option's panel, or takes it off.</summary>
    private static void Highlight(CanvasGroup panel, bool on) => panel.Owner.Transform.Find("Highlight")?.Owner.SetActive(on);
}
