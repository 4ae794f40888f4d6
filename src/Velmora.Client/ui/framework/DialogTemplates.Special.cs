/*
 * Builds four dialogs in code as scene trees: the conversation box, the crafting progress, the
 * download progress and the split of a stack. Each builder lays out a panel with its labels,
 * images and buttons, then adds the dialog component and stores those controls in its properties.
 * Button clicks are connected last, because the handlers are methods of that component, and the
 * topmost object is returned. Texts that change at run time start empty or at zero and are left
 * for the dialog component to fill. ItemCard, Number and Band are the layout helpers; they keep no
 * state, so the builders do not depend on each other.
 */
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

public static partial class DialogTemplates
{
    /// <summary>The conversation box's size, with its clear margin.</summary>
    public static readonly Vector2 ConversationBoxSize = new(860f, 236f);

    /// <summary>The clear margin around the conversation box's panel.</summary>
    public const float ConversationBoxMargin = 18f;

    /// <summary>
    /// Used for both the panel's inset and the box's height above the screen edge, so the two stay
    /// in step when the margin changes.
    /// </summary>
    private const float BoxMargin = ConversationBoxMargin;

    /// <summary>
    /// Makes the standard box with a speaker portrait, or the tutorial box with a Skip button
    /// instead. The portrait flag picks the window ID, the text's left edge and the extra controls,
    /// while T picks the component, so a caller has to pass a matching pair: portrait false goes
    /// with a T that is a WindowDialogConversationTutorial, as only that type gets a handler for
    /// Skip.
    /// </summary>
    private static SceneObject BuildConversation<T>(SceneObject? parent, string name, bool portrait)
        where T : WindowDialogConversation, new()
    {
        var root = new SceneObject(name, parent);
        root.AddRectTransform().StretchToParent();
        root.AddComponent<UIAlwaysOnTop>(marker => marker.order = UIAlwaysOnTop.ConversationOrder);
        AddWindow(root, UIWindow.EscapeKeyAction.OnEscPressed, portrait ? UIWindowID.ConversationStandard : UIWindowID.ConversationTutorial);
        var skin = UiSkin.Get(root.Host.Assets);

        // The background is a sibling of the box, not its parent. A change to its CanvasGroup,
        // such as a fade, therefore leaves the box itself untouched.
        var background = DefaultControls.NewRect("ModalBackground", root, Vector2.Zero);
        background.StretchToParent();
        var backgroundGroup = background.Owner.AddComponent<CanvasGroup>();
        var backgroundImage = background.Owner.AddComponent<Image>(image =>
        {
            image.Sprite = skin.Find(UiSkin.Vignette);
            image.Color = Color.White.WithAlpha(0.75f);
        });

        var box = DefaultControls.NewRect("DialogWindow", root, ConversationBoxSize);
        // With the pivot in the lower left corner and the anchor at the middle of the bottom edge,
        // half the width to the left centres the box: 860 wide gives x = -430.
        box.Pivot = Vector2.Zero;
        box.AnchorMin = box.AnchorMax = new Vector2(0.5f, 0f);
        // The box includes its clear margin, so the margin is taken off the reserve to put the
        // visible panel's lower edge at BottomReserve. A reserve of 50 would place the box at 32
        // and the panel at 32 + 18 = 50. Max keeps a reserve smaller than the margin from pushing
        // the box below the edge.
        box.AnchoredPosition = new Vector2(-ConversationBoxSize.X / 2f, System.MathF.Max(0f, WindowDialogConversation.BottomReserve - BoxMargin));
        // The size is zero because the stretch and the offsets below decide it: 860 x 236 less 18
        // on each side leaves 824 x 200.
        var panel = WindowSkin.Panel(box.Owner, Vector2.Zero);
        panel.StretchToParent();
        panel.OffsetMin = new Vector2(BoxMargin, BoxMargin);
        panel.OffsetMax = new Vector2(-BoxMargin, -BoxMargin);

        // The left edge of the speaker's name and the line. The portrait moves it to 200: the
        // frame starts at 22 and is 156 wide, so it ends at 178 and leaves another 22 before the
        // text.
        float textLeft = 30f;
        Image? icon = null;
        if (portrait)
        {
            var frame = DefaultControls.NewRect("Portrait", panel.Owner, new Vector2(156f, 156f));
            frame.AnchorMin = frame.AnchorMax = new Vector2(0f, 0.5f);
            frame.Pivot = new Vector2(0f, 0.5f);
            frame.AnchoredPosition = new Vector2(22f, 0f);
            WindowSkin.SlicedImage(frame.Owner, skin.Find(UiSkin.Rounded), WindowSkin.Theme.Well, raycast: false);
            var iconRect = DefaultControls.NewRect("SpeakerIcon", frame.Owner, Vector2.Zero);
            iconRect.StretchToParent();
            iconRect.OffsetMin = new Vector2(6f, 6f);
            iconRect.OffsetMax = new Vector2(-6f, -6f);
            icon = iconRect.Owner.AddComponent<Image>(image =>
            {
                image.PreserveAspect = true;
                image.RaycastTarget = false;
            });
            // No sprite is set here, so the image stays off rather than being drawn without a
            // picture.
            icon.Enabled = false;
            var border = DefaultControls.NewRect("Frame", frame.Owner, Vector2.Zero);
            border.StretchToParent();
            // The frame art may be missing. The skin's plain frame then takes its place and is
            // tinted with the border colour, while real art is drawn in white to keep its own
            // colours.
            var artFrame = WindowSkin.Art(root.Host.Assets, WindowSkin.PortraitFrameArt);
            WindowSkin.SlicedImage(border.Owner, artFrame ?? skin.Find(UiSkin.Frame), artFrame != null ? Color.White : WindowSkin.Theme.PanelBorder, raycast: false);
            textLeft = 200f;
        }

        var speaker = DefaultControls.CreateLabel(panel.Owner, string.Empty, WindowSkin.Theme, 23f, "SpeakerName");
        Band(speaker.RectTransform, textLeft, 200f, 18f, 30f);
        speaker.FontStyle = FontStyle.Bold;
        speaker.Color = WindowSkin.Theme.Accent;
        // The band is a single line high, so a long name is cut with an ellipsis instead of
        // wrapping into the rule below.
        speaker.WordWrap = false;
        speaker.Overflow = TextOverflow.Ellipsis;
        var topic = DefaultControls.CreateLabel(panel.Owner, string.Empty, WindowSkin.Theme, 16f, "TopicText");
        Band(topic.RectTransform, 0f, 28f, 22f, 24f);
        // Band anchors the rectangle to both side edges, so OffsetMin.X counts from the panel's
        // left edge. Half the panel's width makes the topic start at the middle, and the Y that
        // Band computed is kept. This has to come after Band, which would overwrite it.
        topic.RectTransform.OffsetMin = new Vector2(panel.Size.X * 0.5f, topic.RectTransform.OffsetMin.Y);
        topic.Alignment = TextAnchor.MiddleRight;
        topic.FontStyle = FontStyle.Italic;
        topic.Color = WindowSkin.Theme.TextMuted;
        var rule = DefaultControls.NewRect("Rule", panel.Owner, Vector2.Zero);
        Band(rule, textLeft - 8f, 20f, 52f, 6f);
        WindowSkin.SlicedImage(rule.Owner, skin.Find(UiSkin.Divider), WindowSkin.Theme.PanelBorder.WithAlpha(0.8f), raycast: false);
        var line = DefaultControls.CreateLabel(panel.Owner, string.Empty, WindowSkin.Theme, 20f, "LineText");
        line.RectTransform.StretchToParent();
        // The line fills what the other rows leave: 62 from the top clears the rule, which ends at
        // 52 + 6 = 58, and 64 at the bottom is kept for the buttons. In a panel 200 high that
        // leaves 74 for the text.
        line.RectTransform.OffsetMin = new Vector2(textLeft, 64f);
        line.RectTransform.OffsetMax = new Vector2(-30f, -62f);
        line.Alignment = TextAnchor.UpperLeft;
        line.WordWrap = true;
        line.LineSpacing = 1.15f;

        var row = DefaultControls.NewRect("Buttons", panel.Owner, new Vector2(400f, WindowSkin.ButtonHeight));
        // Anchors and pivot share the lower right corner, so the position below is the row's
        // distance from that corner.
        row.AnchorMin = row.AnchorMax = row.Pivot = new Vector2(1f, 0f);
        row.AnchoredPosition = new Vector2(-22f, 16f);
        row.Owner.AddComponent<HorizontalLayoutGroup>(layout =>
        {
            layout.Spacing = 14f;
            layout.ChildAlignment = TextAnchor.MiddleRight;
            // The layout only positions the buttons and leaves their sizes alone, so they keep the
            // widths given below. Skip and Continue take 140 + 14 + 190 = 344 of the row's 400,
            // and a lone Continue stays at the right.
            layout.ChildControlWidth = false;
            layout.ChildControlHeight = false;
            layout.ChildForceExpandWidth = false;
            layout.ChildForceExpandHeight = false;
        });
        Button? skip = null;
        if (!portrait)
        {
            skip = WindowSkin.Button(row.Owner, Text("Skip"), name: "ButtonSkip", width: 140f);
        }

        var next = WindowSkin.Button(row.Owner, Text("Continue"), primary: true, name: "ButtonContinue", width: 190f);
        var dialog = root.AddComponent<T>(d =>
        {
            d.ModalBackground = backgroundGroup;
            d.ModalBackgroundImage = backgroundImage;
            // Null in the box without a portrait, so the dialog has to allow for a missing icon.
            d.SpeakerIcon = icon;
            d.SpeakerName = speaker;
            d.TopicText = topic;
            d.LineText = line;
            d.ButtonContinueText = Caption(next);
            d.ButtonContinue = next;
            d.DialogWindow = box;
        });
        next.Clicked.AddListener(dialog.OnButtonContinueClicked);
        if (skip != null && dialog is WindowDialogConversationTutorial tutorial)
        {
            skip.Clicked.AddListener(tutorial.OnSkipClick);
        }

        return root;
    }

    /// <summary>
    /// Shows the item before and after the craft with a progress bar and a verdict line. The window
    /// has no escape action, so Continue is the only control built here that leads on. The cards
    /// are 190 wide at x = -200 and 200, which leaves a gap of 210 between them for the arrow and
    /// the spark.
    /// </summary>
    private static SceneObject BuildCraftingInProgress(SceneObject? parent)
    {
        var root = Root(parent, "DialogCraftingInProgress");
        AddWindow(root, UIWindow.EscapeKeyAction.None, UIWindowID.CraftingInProgress);
        WindowSkin.Shade(root);
        var panel = WindowSkin.Panel(root, new Vector2(660f, 420f)).Owner;
        WindowSkin.Title(panel, Text("Crafting_Title"));
        var before = ItemCard(panel, "BeforeItem", new Vector2(-200f, 40f));
        var after = ItemCard(panel, "ResultItem", new Vector2(200f, 40f));
        var skin = UiSkin.Get(panel.Host.Assets);
        // Between the two cards: an arrow from the item before to the result (the anvil, which shakes at each
        // stroke) and a spark over it (the hammer, gone with the last stroke).
        var anvil = DefaultControls.NewRect("Anvil", panel, new Vector2(56f, 56f));
        anvil.AnchoredPosition = new Vector2(0f, 30f);
        // The sprite points down. With y running upwards, a quarter turn counterclockwise makes it
        // point right, towards the result card.
        anvil.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var anvilImage = anvil.Owner.AddComponent<Image>(image =>
        {
            image.Sprite = skin.Find(UiSkin.ArrowDown);
            image.Color = WindowSkin.Theme.Accent;
            image.RaycastTarget = false;
        });
        var hammer = DefaultControls.NewRect("Hammer", panel, new Vector2(34f, 34f));
        hammer.AnchoredPosition = new Vector2(0f, 78f);
        var hammerImage = hammer.Owner.AddComponent<Image>(image =>
        {
            image.Sprite = skin.Find(UiSkin.Glow);
            image.Color = Color.FromBytes(0xFF, 0xC8, 0x70);
            image.Blend = BlendMode.Additive;
            image.RaycastTarget = false;
        });
        // A full turn takes four seconds.
        hammer.Owner.AddComponent<Spinner>(spin => spin.DegreesPerSecond = 90f);
        var bar = WindowSkin.ProgressBar(panel, new Vector2(440f, 20f));
        bar.Owner.RectTransform!.AnchoredPosition = new Vector2(0f, -66f);
        var verdict = DefaultControls.CreateLabel(panel, string.Empty, WindowSkin.Theme, 22f, "ActualResultText");
        verdict.RectTransform.SizeDelta = new Vector2(560f, 34f);
        verdict.RectTransform.AnchoredPosition = new Vector2(0f, -104f);
        verdict.Alignment = TextAnchor.MiddleCenter;
        verdict.FontStyle = FontStyle.Bold;
        var next = WindowSkin.Button(WindowSkin.ButtonRow(panel).Owner, Text("Continue"), primary: true, name: "ButtonContinue");
        var dialog = root.AddComponent<WindowDialogCraftingInProgress>(d =>
        {
            d.ButtonContinue = next;
            d.BeforeItemText = before;
            d.ResultItemText = after;
            d.ImageAnvil = anvilImage;
            d.ImageHammer = hammerImage;
            d.ActualResultText = verdict;
            d.ProgressBar = bar;
        });
        next.Clicked.AddListener(dialog.OnButtonConfirmClicked);
        return root;
    }

    /// <summary>
    /// Framed returns three objects with separate uses: the controls go under panel, the dialog
    /// component goes on obj, and root is what the caller receives.
    /// </summary>
    private static SceneObject BuildDownloadAssets(SceneObject? parent)
    {
        var (root, obj, panel) = Framed(parent, "DialogDownloadAssets", new Vector2(MessageWidth, 300f));
        // The heading doubles as the progress text, since it is handed to the dialog as
        // DownloadProgressText; it therefore starts empty.
        var title = WindowSkin.Title(panel, string.Empty);
        title.FontSize = 22f;
        var bar = WindowSkin.ProgressBar(panel, new Vector2(MessageWidth - 160f, 22f));
        // The bar is moved left to make room for the percentage. Measured from the panel's centre,
        // it runs from 40 inside the left edge to 120 inside the right edge; the label, 70 wide,
        // fills 110 to 40 inside the right edge, so both sides keep a margin of 40.
        bar.Owner.RectTransform!.AnchoredPosition = new Vector2(-40f, 30f);
        var percent = DefaultControls.CreateLabel(panel, "0%", WindowSkin.Theme, 19f, "Percentage");
        percent.RectTransform.SizeDelta = new Vector2(70f, 30f);
        percent.RectTransform.AnchoredPosition = new Vector2((MessageWidth / 2f) - 75f, 30f);
        percent.Alignment = TextAnchor.MiddleRight;
        percent.FontStyle = FontStyle.Bold;
        var info = WindowSkin.Body(panel, 150f, 86f, "InformationText");
        info.FontSize = 17f;
        info.Color = WindowSkin.Theme.TextMuted;
        var ok = WindowSkin.Button(WindowSkin.ButtonRow(panel).Owner, Text("Ok"), primary: true, name: "ButtonOk");
        var dialog = obj.AddComponent<WindowDialogDownloadAssets>(d =>
        {
            d.DownloadProgressText = title;
            d.DownloadProgressPercentageText = percent;
            d.DownloadProgressBar = bar;
            d.InformationText = info;
            // The dialog gets the button's scene object, not the Button, so it can show or hide
            // the whole control.
            d.ButtonOK = ok.Owner;
        });
        ok.Clicked.AddListener(dialog.OnButtonOkClicked);
        return root;
    }

    /// <summary>
    /// Puts a slider between the two stack counts. The counts are 80 wide at x = -210 and 210, so
    /// their inner edges lie at 170 from the centre, and the slider of 330 reaches 165, which
    /// leaves 5 on each side. No slider range is set here, so it has to be given before the slider
    /// can stand for a real stack.
    /// </summary>
    private static SceneObject BuildSplitStack(SceneObject? parent)
    {
        var (root, obj, panel) = Framed(parent, "DialogSplitStack", new Vector2(MessageWidth, 320f));
        // The title is handed over as ItemName, so this text only stands until the dialog sets
        // another.
        var name = WindowSkin.Title(panel, Text("SplitStack"));
        var left = Number(panel, "LeftStack", new Vector2(-210f, 24f));
        var right = Number(panel, "RightStack", new Vector2(210f, 24f));
        var slider = DefaultControls.CreateSlider(panel, WindowSkin.Theme, "Slider");
        slider.RectTransform.SizeDelta = new Vector2(330f, 26f);
        slider.RectTransform.AnchoredPosition = new Vector2(0f, 24f);
        // Items cannot be divided, so the slider moves in whole steps.
        slider.WholeNumbers = true;
        var error = WindowSkin.Body(panel, 200f, 84f, "ErrorMessage");
        error.Color = WindowSkin.Failure;
        error.FontSize = 17f;
        var row = WindowSkin.ButtonRow(panel).Owner;
        var ok = WindowSkin.Button(row, Text("SplitStack"), primary: true, name: "ButtonOk");
        var discard = WindowSkin.Button(row, Text("Cancel"), name: "ButtonDiscard");
        var dialog = obj.AddComponent<WindowDialogSplitStacks>(d =>
        {
            d.ItemName = name;
            d.LeftStack = left;
            d.RightStack = right;
            d.Slider = slider;
            d.ErrorMessage = error;
        });
        ok.Clicked.AddListener(dialog.OnButtonOkClicked);
        discard.Clicked.AddListener(dialog.OnDiscardClicked);
        return root;
    }

    /// <summary>
    /// Makes a framed card and returns only its name label. The icon's image is not returned: code
    /// that needs it has to reach it from the label's parent through the child named "Icon", so
    /// renaming that child can break such a lookup.
    /// </summary>
    private static Label ItemCard(SceneObject panel, string name, Vector2 position)
    {
        var skin = UiSkin.Get(panel.Host.Assets);
        var card = DefaultControls.NewRect(name, panel, new Vector2(190f, 110f));
        card.AnchoredPosition = position;
        WindowSkin.SlicedImage(card.Owner, skin.Find(UiSkin.Rounded), WindowSkin.Theme.Well, raycast: false);
        var frame = DefaultControls.NewRect("Frame", card.Owner, Vector2.Zero);
        frame.StretchToParent();
        WindowSkin.SlicedImage(frame.Owner, skin.Find(UiSkin.RoundedOutline), WindowSkin.Theme.PanelBorder.WithAlpha(0.6f), raycast: false);
        var icon = DefaultControls.NewRect("Icon", card.Owner, new Vector2(52f, 52f));
        icon.AnchorMin = icon.AnchorMax = new Vector2(0.5f, 1f);
        // The icon hangs from the card's top edge by its centre: 34 down with a height of 52
        // covers 8 to 60. The label below starts at 60, so the two do not overlap.
        icon.AnchoredPosition = new Vector2(0f, -34f);
        icon.Owner.AddComponent<Image>(image =>
        {
            image.PreserveAspect = true;
            image.RaycastTarget = false;
        }).Enabled = false;
        var label = DefaultControls.CreateLabel(card.Owner, string.Empty, WindowSkin.Theme, 17f, "Name");
        label.RectTransform.StretchToParent();
        label.RectTransform.OffsetMax = new Vector2(0f, -60f);
        label.Margin = Insets.All(8f);
        label.Alignment = TextAnchor.MiddleCenter;
        label.FontStyle = FontStyle.Bold;
        return label;
    }

    /// <summary>
    /// Makes a large centred count that reads "0" until it is set.
    /// </summary>
    private static Label Number(SceneObject panel, string name, Vector2 position)
    {
        var label = DefaultControls.CreateLabel(panel, "0", WindowSkin.Theme, 30f, name);
        label.RectTransform.SizeDelta = new Vector2(80f, 44f);
        label.RectTransform.AnchoredPosition = position;
        label.Alignment = TextAnchor.MiddleCenter;
        label.FontStyle = FontStyle.Bold;
        label.Color = WindowSkin.Theme.Accent;
        return label;
    }

    /// <summary>Places a rectangle along the top of its parent, from the left edge to the right edge.</summary>
    private static void Band(RectTransform rect, float left, float right, float top, float height)
    {
        // The anchors span the parent's top edge, so the width follows the parent while the height
        // stays fixed.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        // All four arguments are positive distances inwards, and y runs upwards from the top edge,
        // hence the negative signs. Left 200, right 200, top 18 and height 30 give the offsets
        // (200, -48) and (-200, -18), which in a parent 824 wide is a band of 424 x 30.
        rect.OffsetMin = new Vector2(left, -top - height);
        rect.OffsetMax = new Vector2(-right, -top);
    }
}
