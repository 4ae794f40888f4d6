/*
 * Builds a showcase scene in code: a canvas of five panels over a few world objects, with one
 * theme and one icon sheet shared by all of it. Build registers the icons first, because the world
 * and several panels look the sheet up by name and count on finding it. It then makes the world,
 * the canvas and its backdrop, and hands each new panel to the builder that places and fills it.
 * Fixed pixel positions follow a 1280 by 720 layout, while Column, Row, Fixed and Cell leave the
 * finer placing to layout groups. Both particle emitters are seeded and run ahead, so they start
 * with particles already out.
 */
using System;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting;
using Velmora.Engine.Particles;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.App;

/// <summary>
/// A scene that shows every widget of the canvas interface at once, over a small piece of world with sprites,
/// a flowing line and particles: the engine's showcase and the subject of the window's screenshot test. Its art
/// is drawn by code.
/// </summary>
public static class UiDemo
{
    /// <summary>The name of the scene.</summary>
    public const string SceneName = "UiDemo";

    /// <summary>The name of the demo's icon sheet.</summary>
    public const string IconSheet = "DemoIcons";

    /// <summary>The name of the title label.</summary>
    public const string TitleName = "Title";

    /// <summary>Where the title's text lies on a 1280 by 720 screen: pixels from the top-left (x, y, width, height).</summary>
    public static readonly (int X, int Y, int Width, int Height) TitleArea = (32, 20, 330, 44);

    /// <summary>
    /// The builders and helpers share this one theme, so a change here reaches the controls, labels
    /// and panels together.
    /// </summary>
    private static readonly UiTheme s_theme = UiTheme.Default;

    /// <summary>Builds the scene.</summary>
    public static void Build(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Must come before BuildWorld and the panels: they use the result of FindSpriteSheet
        // without a null check and would throw if the sheet were not registered.
        DemoArt.RegisterIcons(host.Assets);
        BuildWorld(host);

        var canvas = DefaultControls.CreateCanvas("Demo Canvas");
        var root = canvas.Owner;
        // With no sprite the image is a plain colour, and at 0.55 alpha it darkens the world but
        // lets it show through.
        var backdrop = DefaultControls.CreateImage(root, null, s_theme.Background.WithAlpha(0.55f), "Backdrop");
        backdrop.RectTransform.StretchToParent();
        // The backdrop covers the whole canvas, so it is kept out of pointer hits.
        backdrop.RaycastTarget = false;

        var title = DefaultControls.CreateLabel(root, "Velmora interface", s_theme, 34f, TitleName);
        // Position and height come from TitleArea, so moving the area moves the label too. The box
        // is 520 wide, more than the 330 the area gives for the text itself, so a longer title or
        // larger font needs TitleArea's width changed by hand.
        Place(title.RectTransform, TitleArea.X, TitleArea.Y, 520f, TitleArea.Height);
        title.FontStyle = FontStyle.Bold;
        var subtitle = DefaultControls.CreateLabel(root, "Every widget of the canvas interface, drawn by the engine.", s_theme, 16f, "Subtitle");
        Place(subtitle.RectTransform, 34f, 62f, 600f, 24f);
        subtitle.Color = s_theme.TextMuted;

        // The panels keep 16 pixel gaps: the left column spans x 32 to 412, the middle one 428 to
        // 848 and the right one 864 to 1248. Nothing is placed under the Images panel but the
        // world's caption, which leaves that corner to the world.
        BuildControls(DefaultControls.CreatePanel(root, "Controls", s_theme).Owner);
        BuildText(DefaultControls.CreatePanel(root, "Text", s_theme).Owner);
        BuildImages(DefaultControls.CreatePanel(root, "Images", s_theme).Owner);
        BuildLists(DefaultControls.CreatePanel(root, "Lists", s_theme).Owner);
        BuildSlots(DefaultControls.CreatePanel(root, "Slots", s_theme).Owner);
        var world = DefaultControls.CreateLabel(root, "World: sprites, a flowing line and embers", s_theme, 14f, "World Caption");
        Place(world.RectTransform, 880f, 416f, 360f, 22f);
        world.Color = s_theme.TextMuted;
        world.Alignment = TextAnchor.MiddleRight;
        BuildSparks(root);

        // The punch waits 0.2 and lasts 0.6, so the title's scale is in motion until 0.8 after the
        // start; a picture compared against TitleArea should not be taken in between.
        title.RectTransform.PunchScale(new Vector3(0.06f, 0.06f, 0f), 0.6f, vibrato: 4).SetDelay(0.2f);
    }

    /// <summary>
    /// Stacks the controls in one column. Handlers are attached after the starting values are set,
    /// so the labels they update are given matching first texts by hand.
    /// </summary>
    private static void BuildControls(SceneObject panel)
    {
        Place(panel.RectTransform!, 32f, 100f, 380f, 420f);
        Heading(panel, "Controls");
        // The column is 348 wide, the panel's 380 less 16 on each side, and starts at 52 to clear
        // the heading. Its eight entries need 232 in height plus seven gaps of 10, so 302 of the
        // 356 available.
        var column = Column(panel, 16f, 52f, 348f);

        var buttons = Row(column, 34f);
        var play = DefaultControls.CreateButton(buttons, "Play", s_theme);
        var disabled = DefaultControls.CreateButton(buttons, "Locked", s_theme);
        disabled.Interactable = false;
        Fixed(play.Owner, 150f);
        Fixed(disabled.Owner, 150f);
        var clicks = DefaultControls.CreateLabel(column, "Not clicked yet", s_theme, 15f, "Clicks");
        clicks.Color = s_theme.TextMuted;
        // A width of 0 leaves the preferred width unset; only the height is fixed.
        Fixed(clicks.Owner, 0f, 20f);
        // The listener captures this local, so the count lives as long as the listener does. It is
        // raised before formatting, so the first click shows 1.
        int count = 0;
        play.Clicked.AddListener(() => clicks.Text = string.Format(CultureInfo.InvariantCulture, "Clicked {0} times", ++count));

        var options = Row(column, 26f);
        // The group sits on the row itself and has to exist before the toggles below can join it.
        options.AddComponent<ToggleGroup>();
        var group = options.GetComponent<ToggleGroup>()!;
        foreach (string level in new[] { "Easy", "Normal", "Hard" })
        {
            var toggle = DefaultControls.CreateToggle(options, level, s_theme);
            // Three toggles of 108 and two gaps of 12 come to 348, exactly the column's width, so
            // a fourth level would need narrower toggles.
            Fixed(toggle.Owner, 108f);
            // Just one level starts on, and its state is set before it joins the group, so the
            // group never receives two toggles that are on.
            toggle.IsOn = level == "Normal";
            toggle.Group = group;
        }

        var sound = DefaultControls.CreateToggle(column, "Play sounds", s_theme);
        sound.IsOn = true;
        Fixed(sound.Owner, 0f, 26f);

        var sliderRow = Row(column, 24f);
        var slider = DefaultControls.CreateSlider(sliderRow, s_theme);
        // The range is set before the value, so 7 is judged against 0 to 10 and not against the
        // range a new slider starts with.
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        slider.Value = 7f;
        Fixed(slider.Owner, 250f);
        // The text repeats the slider's 7 because the handler below is attached after the value
        // was set and does not run for it. Change both together.
        var volume = DefaultControls.CreateLabel(sliderRow, "Volume 7", s_theme, 16f, "Volume");
        Fixed(volume.Owner, 90f);
        slider.Current.ValueChanged += change => volume.Text = string.Format(CultureInfo.InvariantCulture, "Volume {0}", change.NewValue);

        var name = DefaultControls.CreateInputField(column, "Hero name", s_theme);
        name.CharacterLimit = 20;
        name.Text = "Aldric";
        Fixed(name.Owner, 0f, 34f);
        var password = DefaultControls.CreateInputField(column, "Password", s_theme);
        password.ContentType = InputContentType.Password;
        password.Text = "secret";
        Fixed(password.Owner, 0f, 34f);

        var dropdown = DefaultControls.CreateDropdown(column, new[] { "English", "Deutsch", "Français", "Español", "Italiano" }, s_theme);
        Fixed(dropdown.Owner, 0f, 34f);
    }

    /// <summary>
    /// Each sample shows one group of rich text features in a box of fixed height. The five boxes
    /// take 158 and their four gaps 40, so 198 of the 236 the column has.
    /// </summary>
    private static void BuildText(SceneObject panel)
    {
        Place(panel.RectTransform!, 428f, 100f, 420f, 300f);
        Heading(panel, "Rich text");
        var column = Column(panel, 16f, 52f, 388f);
        Text(column, "Colours: <color=#FF5A4A>refused</color>, <color=#F0D040>warning</color>, <color=#58D06A>done</color>, <color=#8C96A8>waiting</color>.", 26f);
        Text(column, "<b>Bold</b>, <i>italic</i>, <b><i>both</i></b>, <size=70%>small</size> and <size=140%>large</size>.", 30f);
        // The sheet's name is written out inside the tags, so it has to change along with
        // IconSheet. The coin is drawn as it is, while the gem asks for a tint.
        Text(column, "Price: 250 <sprite=\"DemoIcons\" name=\"Coin\"><color=#4dbddc>1,200</color> and a <sprite=\"DemoIcons\" name=\"Gem\" tint=1>gem.", 30f);
        // At 48 the box is high enough for this text to wrap to a second line. The tag the parser
        // does not know is there on purpose.
        Text(column, "Read the <link=\"terms\"><color=#6FB7FF>terms of use</color></link> before you play. <unknown> tags show as text.", 48f);
        var cut = Text(column, "A long line that does not fit its box ends in an ellipsis instead of running out of it", 24f);
        // Wrapping has to be off for the ellipsis to show what it does: the text must overrun the
        // box sideways, not move on to a second line.
        cut.WordWrap = false;
        cut.Overflow = TextOverflow.Ellipsis;
    }

    /// <summary>
    /// Fills a grid with one cell for each way of drawing an image. The content callbacks only
    /// create and style an image; Cell places it and adds the caption.
    /// </summary>
    private static void BuildImages(SceneObject panel)
    {
        Place(panel.RectTransform!, 864f, 100f, 384f, 300f);
        Heading(panel, "Images");
        var assets = panel.Host.Assets;
        var sheet = assets.FindSpriteSheet(IconSheet)!;
        var icon = sheet.Find("Coin")!;

        var grid = DefaultControls.NewRect("Grid", panel, Vector2.Zero);
        grid.AnchorMin = new Vector2(0f, 1f);
        grid.AnchorMax = new Vector2(1f, 1f);
        grid.Pivot = new Vector2(0.5f, 1f);
        // The anchors stretch across the panel, so the width is relative: 384 less 32 gives 352.
        // The height is absolute, and from 52 down it ends at 282 of the panel's 300.
        grid.SizeDelta = new Vector2(-32f, 230f);
        grid.AnchoredPosition = new Vector2(0f, -52f);
        grid.Owner.AddComponent<GridLayoutGroup>(layout =>
        {
            layout.CellSize = new Vector2(80f, 100f);
            layout.Spacing = new Vector2(12f, 12f);
            // Four columns put the eight cells in two rows, which need 212 in height: twice 100
            // and a gap of 12. A ninth cell would start a third row and run out of the 230.
            layout.Constraint = GridConstraint.FixedColumnCount;
            layout.ConstraintCount = 4;
        });

        Cell(grid.Owner, "Sliced", cell =>
        {
            var image = DefaultControls.CreateImage(cell, UiSkin.Sprite(assets, UiSkin.RoundedShaded), s_theme.Accent, "Sliced");
            image.Type = ImageType.Sliced;
            image.RectTransform.SizeDelta = new Vector2(64f, 40f);
            return image;
        });
        Cell(grid.Owner, "Radial", cell =>
        {
            // A cooldown look made of two copies of one icon: a dark grey one below, and a
            // coloured one filled to 0.65 of the circle above. The sweep is a child stretched over
            // the back, so it follows when Cell places the back.
            var back = DefaultControls.CreateImage(cell, icon, Color.White, "Icon");
            back.RectTransform.SizeDelta = new Vector2(56f, 56f);
            back.Saturation = 0f;
            back.Color = new Color(0.45f, 0.45f, 0.45f);
            var sweep = DefaultControls.CreateImage(back.Owner, icon, Color.White, "Cooldown");
            sweep.RectTransform.StretchToParent();
            sweep.Type = ImageType.Filled;
            sweep.FillMethod = FillMethod.Radial360;
            sweep.FillOrigin = 2;
            sweep.FillAmount = 0.65f;
            return back;
        });
        Cell(grid.Owner, "Bar", cell =>
        {
            var back = DefaultControls.CreateImage(cell, UiSkin.Sprite(assets, UiSkin.Track), s_theme.Well, "Bar");
            back.Type = ImageType.Sliced;
            back.RectTransform.SizeDelta = new Vector2(64f, 16f);
            // The fill uses the same track sprite stretched over the back, so their outlines
            // match. At 0.7 it covers 44.8 of the 64 pixels.
            var fill = DefaultControls.CreateImage(back.Owner, UiSkin.Sprite(assets, UiSkin.Track), Color.FromBytes(200, 60, 60), "Fill");
            fill.RectTransform.StretchToParent();
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0.7f;
            return back;
        });
        Cell(grid.Owner, "Grey", cell =>
        {
            var image = DefaultControls.CreateImage(cell, sheet.Find("Gem"), Color.White, "Locked");
            image.RectTransform.SizeDelta = new Vector2(56f, 56f);
            // White tint and no saturation give the plain grey form of the icon, without the
            // darkening used in the radial cell.
            image.Saturation = 0f;
            return image;
        });
        Cell(grid.Owner, "Tiled", cell =>
        {
            var image = DefaultControls.CreateImage(cell, sheet.Find("Tile"), Color.White, "Tiled");
            image.Type = ImageType.Tiled;
            image.RectTransform.SizeDelta = new Vector2(64f, 64f);
            return image;
        });
        Cell(grid.Owner, "Quarter", cell =>
        {
            // No size is set here; Cell puts in 64 by 64 if the image's own size does not fit. The
            // amount is a share of the quarter turn, so 0.6 sweeps 54 degrees.
            var image = DefaultControls.CreateImage(cell, UiSkin.Sprite(assets, UiSkin.Circle), Color.FromBytes(90, 170, 240), "Quarter");
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Radial90;
            image.FillAmount = 0.6f;
            return image;
        });
        Cell(grid.Owner, "Half", cell =>
        {
            var image = DefaultControls.CreateImage(cell, UiSkin.Sprite(assets, UiSkin.Circle), Color.FromBytes(140, 210, 110), "Half");
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Radial180;
            // A share of the half turn: 0.75 sweeps 135 degrees.
            image.FillAmount = 0.75f;
            return image;
        });
        Cell(grid.Owner, "Faded", cell =>
        {
            // Cell places the first child, which is this group and not the returned image. The
            // image is stretched over the group, so it moves along, and it takes its fading from
            // the group's alpha while its own colour stays opaque.
            var group = DefaultControls.NewRect("Group", cell, new Vector2(64f, 64f));
            group.Owner.AddComponent<CanvasGroup>(g => g.Alpha = 0.4f);
            var image = DefaultControls.CreateImage(group.Owner, sheet.Find("Coin"), Color.White, "Icon");
            image.RectTransform.StretchToParent();
            return image;
        });
    }

    /// <summary>
    /// Twelve rows of 30 need at least 360 in height, while the view shows 216 (284 less 52 above
    /// and 16 below), so there is something to scroll.
    /// </summary>
    private static void BuildLists(SceneObject panel)
    {
        Place(panel.RectTransform!, 428f, 416f, 420f, 284f);
        Heading(panel, "Scroll view");
        var view = DefaultControls.CreateScrollView(panel, s_theme);
        var rect = view.RectTransform();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // With the anchors at the panel's corners these offsets are margins: 16 on the left, right
        // and bottom, and 52 at the top for the heading.
        rect.OffsetMin = new Vector2(16f, 16f);
        rect.OffsetMax = new Vector2(-16f, -52f);
        var icons = panel.Host.Assets.FindSpriteSheet(IconSheet)!;
        // Each row names what its icon shows.
        (string Name, string Icon)[] rows =
        {
            ("Rusty sword", "Sword"), ("Healing potion", "Potion"), ("Gold coins", "Coin"), ("Amber gem", "Gem"),
            ("Iron blade", "Sword"), ("Mana draught", "Potion"), ("Silver coin", "Coin"), ("Ruby", "Gem"),
            ("Knight's sword", "Sword"), ("Antidote", "Potion"), ("Old coin", "Coin"), ("Sapphire", "Gem"),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            var row = DefaultControls.NewRect("Row " + i.ToString(CultureInfo.InvariantCulture), view.Content!.Owner, new Vector2(0f, 30f));
            // The rectangle's own height is not enough inside a layout, so the row also states 30
            // as its preferred height.
            row.Owner.AddComponent<LayoutElement>(e => e.PreferredHeight = 30f);
            row.Owner.AddComponent<Image>(image =>
            {
                image.Sprite = UiSkin.Sprite(panel.Host.Assets, UiSkin.Rounded);
                image.Type = ImageType.Sliced;
                // Even rows are darker than odd ones in strength: 0.55 against 0.3 alpha. The
                // callback reads the loop variable, which all passes share, so it has to run
                // within its own pass; run after the loop it would see 12.
                image.Color = i % 2 == 0 ? s_theme.Control.WithAlpha(0.55f) : s_theme.Control.WithAlpha(0.3f);
            });
            var glyph = DefaultControls.CreateImage(row.Owner, icons.Find(rows[i].Icon), Color.White, "Icon");
            glyph.RectTransform.AnchorMin = glyph.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
            glyph.RectTransform.SizeDelta = new Vector2(22f, 22f);
            glyph.RectTransform.AnchoredPosition = new Vector2(18f, 0f);
            var label = DefaultControls.CreateLabel(row.Owner, rows[i].Name, s_theme, 16f);
            label.RectTransform.StretchToParent();
            // The label fills the row but starts 38 in, which keeps the left end free for the
            // icon.
            label.RectTransform.OffsetMin = new Vector2(38f, 0f);
        }
    }

    /// <summary>
    /// Lays out five slots, the first three holding an icon and the last two empty, so there is
    /// something to drag and somewhere to drop it. Five slots of 60 and four gaps of 10 take 340 of
    /// the 348 inside the margins.
    /// </summary>
    private static void BuildSlots(SceneObject panel)
    {
        Place(panel.RectTransform!, 32f, 536f, 380f, 164f);
        Heading(panel, "Drag and drop");
        var icons = panel.Host.Assets.FindSpriteSheet(IconSheet)!;
        var skin = UiSkin.Get(panel.Host.Assets);
        var row = DefaultControls.NewRect("Slots", panel, Vector2.Zero);
        row.AnchorMin = new Vector2(0f, 0f);
        row.AnchorMax = new Vector2(1f, 1f);
        row.OffsetMin = new Vector2(16f, 16f);
        row.OffsetMax = new Vector2(-16f, -52f);
        row.Owner.AddComponent<HorizontalLayoutGroup>(layout =>
        {
            layout.Spacing = 10f;
            // Without forced expansion the slots keep their 60 by 60 squares instead of sharing
            // out the spare room.
            layout.ChildForceExpandWidth = false;
            layout.ChildForceExpandHeight = false;
            layout.ChildAlignment = TextAnchor.MiddleLeft;
        });
        for (int i = 0; i < 5; i++)
        {
            var slot = DefaultControls.NewRect("Slot " + i.ToString(CultureInfo.InvariantCulture), row.Owner, new Vector2(60f, 60f));
            slot.Owner.AddComponent<LayoutElement>(e =>
            {
                e.PreferredWidth = 60f;
                e.PreferredHeight = 60f;
            });
            slot.Owner.AddComponent<Image>(image =>
            {
                image.Sprite = skin.Find(UiSkin.Rounded);
                image.Type = ImageType.Sliced;
                image.Color = s_theme.Well;
            });
            var frame = DefaultControls.CreateImage(slot.Owner, skin.Find(UiSkin.RoundedOutline), s_theme.PanelBorder, "Frame");
            frame.Type = ImageType.Sliced;
            // The frame and the icon both lie over the slot's background. Neither takes pointer
            // hits, so a press or a drop lands on the slot itself.
            frame.RaycastTarget = false;
            frame.RectTransform.StretchToParent();
            var icon = DefaultControls.CreateImage(slot.Owner, i < 3 ? icons.At(i) : null, Color.White, "Icon");
            icon.RectTransform.StretchToParent();
            icon.RectTransform.OffsetMin = new Vector2(10f, 10f);
            icon.RectTransform.OffsetMax = new Vector2(-10f, -10f);
            icon.RaycastTarget = false;
            // An image without a sprite is drawn as a plain colour, so an empty slot's icon is
            // switched off; otherwise it would show as a white square.
            icon.Enabled = i < 3;
            // Added last, because the slot needs the icon made above.
            slot.Owner.AddComponent<DemoSlot>(s => s.Icon = icon);
        }
    }

    /// <summary>
    /// Adds a small fountain of sparks beside the title. Speeds, sizes and gravity are in canvas
    /// units here, hence sizes of 4 to 9 against 0.06 to 0.14 for the world's embers.
    /// </summary>
    internal static void BuildSparks(SceneObject root)
    {
        var sparks = DefaultControls.NewRect("Sparks", root, new Vector2(10f, 10f));
        sparks.AnchorMin = sparks.AnchorMax = new Vector2(0f, 1f);
        sparks.AnchoredPosition = new Vector2(440f, -42f);
        var emitter = sparks.Owner.AddComponent<ParticleEmitter>(e =>
        {
            e.Shape = ParticleShape.Circle;
            e.Radius = 6f;
            e.RateOverTime = 30f;
            e.StartLifetime = new FloatRange(0.6f, 1.2f);
            e.StartSpeed = new FloatRange(20f, 60f);
            e.StartSize = new FloatRange(4f, 9f);
            e.StartColor = (Color.FromBytes(255, 210, 120), Color.FromBytes(255, 150, 60));
            // Just the alpha changes over a particle's life, from 1 to 0, so sparks fade out
            // instead of vanishing at once.
            e.ColorOverLifetime = new Gradient((0f, Color.White), (1f, Color.White.WithAlpha(0f)));
            e.Gravity = new Vector3(0f, -30f, 0f);
            e.Blend = BlendMode.Additive;
            e.Sprite = UiSkin.Sprite(root.Host.Assets, UiSkin.Glow);
            e.Random = new Random(7);
        });
        // The emitter sits on a canvas object, so it is paired with this component; the embers in
        // the world do without it.
        sparks.Owner.AddComponent<UiParticles>();
        // Runs the emitter ahead by 1 before playing, which at a rate of 30 gives about 30 sparks,
        // so the first frame is not empty. The fixed seed keeps them alike from run to run.
        emitter.Simulate(1f);
        emitter.Play();
    }

    /// <summary>A small piece of world under the interface: a camera over a few sprites, a flowing line and embers.</summary>
    internal static void BuildWorld(EngineHost host)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>(camera =>
        {
            camera.OrthographicSize = 4f;
            camera.BackgroundColor = Color.FromBytes(0x14, 0x1A, 0x2A);
        });
        var icons = host.Assets.FindSpriteSheet(IconSheet)!;
        // The markers, the ring, the cone and the beam all take their places from these points, so
        // moving one moves everything that stands on it.
        var points = new[] { new Vector3(4.2f, 0f, -2.2f), new Vector3(5.6f, 0f, -1.4f), new Vector3(6.4f, 0f, -2.8f) };
        // Pairs each point with an icon's index in the sheet. The third marker uses index 3, so
        // the objects are named Marker 0, 1 and 3.
        foreach (var (point, index) in new[] { (points[0], 0), (points[1], 1), (points[2], 3) })
        {
            var marker = new SceneObject("Marker " + index.ToString(CultureInfo.InvariantCulture));
            marker.Transform.Position = point;
            marker.AddComponent<SpriteRenderer>(s =>
            {
                s.Sprite = icons.At(index);
                // The beam runs through the same points as the markers, so they get a raised
                // sorting order.
                s.SortingOrder = 1;
            });
        }

        var ring = new SceneObject("Ring");
        ring.Transform.Position = points[1];
        ring.AddComponent<ShapeRenderer>(shape =>
        {
            shape.Kind = ShapeKind.Ring;
            shape.Radius = 0.42f;
            // Outer radius 0.42 less 0.34 leaves a band 0.08 wide, with a soft edge of 0.06.
            shape.InnerRadius = 0.34f;
            shape.EdgeSoftness = 0.06f;
            shape.Color = Color.FromBytes(120, 210, 255, 200);
        });
        var cone = new SceneObject("Aim");
        cone.Transform.Position = points[0];
        cone.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);
        cone.AddComponent<ShapeRenderer>(shape =>
        {
            shape.Kind = ShapeKind.Sector;
            shape.Radius = 1.3f;
            shape.Angle = 50f;
            shape.EdgeSoftness = 0.15f;
            // An alpha of 70 out of 255 keeps the sector faint, so the marker at the same point
            // stays readable.
            shape.Color = Color.FromBytes(255, 120, 90, 70);
        });

        var beam = new SceneObject("Beam");
        var line = beam.AddComponent<LineRenderer>(l =>
        {
            l.WidthMultiplier = 0.12f;
            // The curve scales the width multiplier: 0.072 at both ends and the full 0.12 halfway
            // along.
            l.WidthCurve = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0.6f));
            l.ColorGradient = new Gradient(Color.FromBytes(110, 200, 255), Color.FromBytes(200, 120, 255));
            l.Texture = DemoArt.Stripes(host.Assets);
            // Tiling repeats the stripes along the line, and the scroll below moves them, which
            // makes the beam seem to flow.
            l.TextureMode = LineTextureMode.Tile;
            l.TextureScrollSpeed = new Vector2(-1.5f, 0f);
            l.Blend = BlendMode.Additive;
        });
        line.SetPositions(points);

        var embers = new SceneObject("Embers");
        embers.Transform.Position = new Vector3(5.4f, 0f, -3.1f);
        var emitter = embers.AddComponent<ParticleEmitter>(e =>
        {
            e.Shape = ParticleShape.Circle;
            e.Radius = 0.6f;
            e.RateOverTime = 40f;
            e.StartLifetime = new FloatRange(0.8f, 1.6f);
            e.StartSpeed = new FloatRange(0.1f, 0.4f);
            e.StartSize = new FloatRange(0.06f, 0.14f);
            e.StartColor = (Color.FromBytes(255, 190, 90), Color.FromBytes(255, 110, 40));
            e.ColorOverLifetime = new Gradient((0f, Color.White), (1f, Color.White.WithAlpha(0f)));
            e.Gravity = new Vector3(0f, 0.6f, 0f);
            // In world space, embers already let go stay on their own course if the emitter is
            // moved.
            e.SimulationSpace = ParticleSpace.World;
            e.Blend = BlendMode.Additive;
            e.Sprite = UiSkin.Sprite(host.Assets, UiSkin.Glow);
            e.Random = new Random(3);
        });
        // Run ahead by 1.5, nearly the longest lifetime of 1.6, so the embers start at about the
        // density they keep.
        emitter.Simulate(1.5f);
        emitter.Play();
    }

    /// <summary>
    /// Stretches a bold label along the panel's top, 16 in from each side. It runs from 12 to 42
    /// below the edge, which is why the panels' content starts at 52.
    /// </summary>
    private static void Heading(SceneObject panel, string text)
    {
        var heading = DefaultControls.CreateLabel(panel, text, s_theme, 20f, "Heading");
        heading.FontStyle = FontStyle.Bold;
        heading.Color = s_theme.Accent;
        var rect = heading.RectTransform;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(-32f, 30f);
        rect.AnchoredPosition = new Vector2(16f, -12f);
    }

    /// <summary>
    /// Adds one sample of the given height to a column and returns its label, so the caller can
    /// still change wrapping or overflow.
    /// </summary>
    private static Label Text(SceneObject column, string text, float height)
    {
        var label = DefaultControls.CreateLabel(column, text, s_theme, 16f, "Sample");
        label.Alignment = TextAnchor.UpperLeft;
        Fixed(label.Owner, 0f, height);
        return label;
    }

    /// <summary>
    /// Makes a vertical stack inside a panel and returns the object to add entries to. It is
    /// anchored to the panel's full height, so the negative size takes off the top and a margin of
    /// 12 below: 420 less 52 less 12 gives 356.
    /// </summary>
    private static SceneObject Column(SceneObject panel, float left, float top, float width)
    {
        var rect = DefaultControls.NewRect("Column", panel, Vector2.Zero);
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(width, -top - 12f);
        rect.AnchoredPosition = new Vector2(left, -top);
        rect.Owner.AddComponent<VerticalLayoutGroup>(layout =>
        {
            layout.Spacing = 10f;
            // Entries keep their preferred heights; spare room stays at the bottom of the column.
            layout.ChildForceExpandHeight = false;
        });
        return rect.Owner;
    }

    /// <summary>
    /// Makes a horizontal strip for a column. The height is given as a preferred height because the
    /// column's layout asks for it, and the children get their widths from Fixed, since the row
    /// does not stretch them.
    /// </summary>
    private static SceneObject Row(SceneObject column, float height)
    {
        var rect = DefaultControls.NewRect("Row", column, new Vector2(0f, height));
        rect.Owner.AddComponent<LayoutElement>(e => e.PreferredHeight = height);
        rect.Owner.AddComponent<HorizontalLayoutGroup>(layout =>
        {
            layout.Spacing = 12f;
            layout.ChildForceExpandWidth = false;
            layout.ChildAlignment = TextAnchor.MiddleLeft;
        });
        return rect.Owner;
    }

    /// <summary>
    /// Sets preferred sizes for a layout group to use. Zero or less leaves that side untouched, so
    /// Fixed(x, 150f) sets the width alone and Fixed(x, 0f, 34f) the height alone.
    /// </summary>
    private static void Fixed(SceneObject obj, float width, float height = -1f)
    {
        // Takes an existing element if there is one, as on a Row, so a second call adjusts it
        // instead of adding another.
        var element = obj.GetComponent<LayoutElement>() ?? obj.AddComponent<LayoutElement>();
        if (width > 0f)
        {
            element.PreferredWidth = width;
        }

        if (height > 0f)
        {
            element.PreferredHeight = height;
        }
    }

    /// <summary>
    /// Builds one grid cell: the callback's image above, a caption below. The callback has to add
    /// at least one child to the cell, or reading the first child fails.
    /// </summary>
    private static void Cell(SceneObject grid, string caption, Func<SceneObject, Graphic> content)
    {
        var cell = DefaultControls.NewRect(caption, grid, Vector2.Zero);
        // Runs before the caption is made, so the content is the cell's first child and not the
        // label.
        content(cell.Owner);

        // The cell's first child is what it shows: at most 64 pixels, at the top, centred.
        var rect = cell.Owner.Children[0].RectTransform!;
        var size = rect.SizeDelta;
        // One side out of range replaces both: 0 by 0 becomes 64 by 64, while 64 by 40 is kept as
        // it is.
        if (size.X <= 0f || size.Y <= 0f || size.X > 64f || size.Y > 64f)
        {
            size = new Vector2(64f, 64f);
        }

        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = size;
        // Centres the content in a 64 pixel band that starts 4 below the cell's top. A bar 16 high
        // is put at -28 (4 and half of the 48 left over), a full 64 at -4.
        rect.AnchoredPosition = new Vector2(0f, -4f - ((64f - size.Y) / 2f));
        var label = DefaultControls.CreateLabel(cell.Owner, caption, s_theme, 14f, "Caption");
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = s_theme.TextMuted;
        var labelRect = label.RectTransform;
        labelRect.AnchorMin = new Vector2(0f, 0f);
        labelRect.AnchorMax = new Vector2(1f, 0f);
        labelRect.Pivot = new Vector2(0.5f, 0f);
        // The caption takes the bottom 22 of the cell's 100, so it starts at 78, clear of the
        // content band that ends at 68.
        labelRect.SizeDelta = new Vector2(0f, 22f);
        labelRect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Places a rectangle by its top-left corner in the canvas (pixels from the top-left of a 1280 by 720 layout).</summary>
    private static void Place(RectTransform rect, float left, float top, float width, float height)
    {
        // Both anchors share one corner, so the size is taken as it is and does not depend on the
        // parent. Canvas y grows upward, so the distance from the top is negated: left 32 and top
        // 100 become (32, -100).
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(left, -top);
    }

    /// <summary>
    /// Reaches the view's rectangle through its owner, which must be a canvas object; one without a
    /// rectangle would give null here.
    /// </summary>
    private static RectTransform RectTransform(this ScrollView view) => view.Owner.RectTransform!;
}
