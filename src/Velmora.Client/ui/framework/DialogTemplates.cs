/*
 * Builds the client's pop-up dialogs as scene objects in code and fills a DialogTemplateSet with
 * templates for them. RegisterDefaults ties each template name to a builder. The typical builder
 * calls Framed for the root, dialog object and panel, puts labels and buttons on the panel, adds
 * the dialog component with references to them, and then connects the buttons' clicks to that
 * component. The order matters: the component is handed finished controls, and the listeners need
 * the component instance. The loading dialogs and the modal box use the same helpers but assemble
 * their outer objects themselves.
 */
using System;
using System.Numerics;
using Game;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Templates;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The code factories of the dialogs, registered in the engine's template registry under "Dialogs/": one per
/// dialog kind, each building the created root, the dialog object with its canvas group, window and dialog
/// component, and its parts in the <see cref="WindowSkin"/>. A dialog closes by destroying the created root.
/// </summary>
public static partial class DialogTemplates
{
    /// <summary>The folder of the dialog templates.</summary>
    public const string Folder = "Dialogs";

    /// <summary>
    /// Panel width shared by several dialogs; some builders add to it (600 for retry/continue, 620
    /// for the single button), and the text input derives its own width from it.
    /// </summary>
    private const float MessageWidth = 580f;

    // The buttons of a dialog whose captions are longer than a word or two.
    private const float WideButtonWidth = 220f;

    /// <summary>Registers every dialog template not registered yet and fills the set's empty entries with them.</summary>
    public static void RegisterDefaults(TemplateRegistry registry, DialogTemplateSet set)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(set);
        // With ??= the right side runs only for an empty entry, so a template the caller has
        // already put in the set stays, and for that entry the registry is neither searched nor
        // added to.
        set.DialogOK ??= Register(registry, "DialogOK", BuildOk);
        // All keys are null here, so the dialog gets a rule instead of a title, an empty body for
        // its component to fill, and the "Yes" and "No" captions.
        set.DialogYesNo ??= Register(registry, "DialogYesNo", parent => BuildYesNo(parent, "DialogYesNo", null, null, null, null));
        set.DialogYesNoWithOption ??= Register(registry, "DialogYesNoWithOption", BuildYesNoWithOption);
        set.DialogSingleInput ??= Register(registry, "DialogSingleInput", BuildSingleInput);
        set.DialogSplitStack ??= Register(registry, "DialogSplitStack", BuildSplitStack);
        set.DialogDownloadAssets ??= Register(registry, "DialogDownloadAssets", BuildDownloadAssets);
        set.DialogSingleButton ??= Register(registry, "DialogSingleButton", parent => BuildSingleButton(parent, "DialogSingleButton", null, null, null, 260f));
        // Shares the builder and component of DialogSingleButton but passes fixed text keys. Its
        // title pushes the body down from 42 to 78, and the panel is 300 high instead of 260.
        set.DialogInitialAcceptance ??= Register(registry, "DialogInitialAcceptance", parent => BuildSingleButton(parent, "DialogInitialAcceptance", "Terms_Title", "Terms_Text", "Terms_Accept", 300f));
        // The two loading templates differ only in name and component type; the type argument must
        // derive from WindowDialogLoading.
        set.DialogPlayFabLoading ??= Register(registry, "DialogPlayFabLoading", parent => BuildLoading<WindowDialogLoading>(parent, "DialogPlayFabLoading"));
        set.DialogSynchronizingProfile ??= Register(registry, "DialogSynchronizingProfile", parent => BuildLoading<WindowDialogSynchronizingProfile>(parent, "DialogSynchronizingProfile"));
        set.DialogRetryContinue ??= Register(registry, "DialogRetryContinue", BuildRetryContinue);
        set.DialogConsent ??= Register(registry, "DialogConsent", parent => BuildYesNo(parent, "DialogConsent", "Consent_Title", "Consent_Text", "Consent_Allow", "Consent_DoNotAllow"));
        set.DialogConversationStandard ??= Register(registry, "DialogConversationStandard", parent => BuildConversation<WindowDialogConversation>(parent, "DialogConversationStandard", portrait: true));
        set.DialogConversationTutorial ??= Register(registry, "DialogConversationTutorial", parent => BuildConversation<WindowDialogConversationTutorial>(parent, "DialogConversationTutorial", portrait: false));
        set.DialogCraftingInProgress ??= Register(registry, "DialogCraftingInProgress", BuildCraftingInProgress);
        // Passes no title key, so it takes the 250-high layout with a rule; only the body,
        // captions and button width differ from the plain yes/no dialog.
        set.DialogRateTheGame ??= Register(registry, "DialogRateTheGame", parent => BuildYesNo(parent, "DialogRateTheGame", null, "RateTheGame_Text", "RateTheGame_Yes", "RateTheGame_No", WideButtonWidth));
        set.ModalBox ??= Register(registry, "ModalBox", BuildModalBox);
    }

    /// <summary>
    /// Looks up "Dialogs/" plus the name before registering, so a template already registered under
    /// that path wins and the builder passed here is dropped. This also lets RegisterDefaults run
    /// again with a new set and the same registry.
    /// </summary>
    private static Template Register(TemplateRegistry registry, string name, Func<SceneObject?, SceneObject> build) =>
        registry.Find(Folder + "/" + name) ?? registry.Register(Folder + "/" + name, build);

    /// <summary>The created root: a stretched object that keeps its dialog above ordinary windows.</summary>
    private static SceneObject Root(SceneObject? parent, string name, int order = UIAlwaysOnTop.ModalBoxOrder)
    {
        var root = new SceneObject(name, parent);
        root.AddRectTransform().StretchToParent();
        root.AddComponent<UIAlwaysOnTop>(marker => marker.order = order);
        return root;
    }

    /// <summary>The dialog object under the root: stretched, with the canvas group and window it shows through.</summary>
    private static SceneObject DialogObject(SceneObject root, UIWindow.EscapeKeyAction escape = UIWindow.EscapeKeyAction.OnEscPressed, string name = "Dialog")
    {
        // The dialog must stay a direct child of the root: GameWindow.DestroyDialogRoot destroys
        // the parent of the component's object, so a level in between would leave the root behind.
        var dialog = new SceneObject(name, root);
        dialog.AddRectTransform().StretchToParent();
        // The window goes on before any dialog component, because GameWindow.OnCreate searches for
        // its UIWindow on its own object first.
        AddWindow(dialog, escape);
        return dialog;
    }

    /// <summary>The created root, the dialog object with its shade, and the framed panel of that size on it.</summary>
    private static (SceneObject Root, SceneObject Dialog, SceneObject Panel) Framed(SceneObject? parent, string name, Vector2 size)
    {
        var root = Root(parent, name);
        var dialog = DialogObject(root);
        WindowSkin.Shade(dialog);
        return (root, dialog, WindowSkin.Panel(dialog, size).Owner);
    }

    /// <summary>
    /// Gives the object its canvas group and a window that fades over 0.18 seconds. The escape
    /// action decides whether the window manager calls GameWindow.OnEscPressed, which happens for
    /// OnEscPressed only. Nothing here shows the window; GameDialog.OnStart does that on the
    /// dialog's first frame.
    /// </summary>
    private static void AddWindow(SceneObject obj, UIWindow.EscapeKeyAction escape, UIWindowID id = UIWindowID.None)
    {
        obj.AddComponent<CanvasGroup>();
        obj.AddComponent<UIWindow>(window =>
        {
            window.ID = id;
            window.escapeKeyAction = escape;
            window.transition = UIWindow.Transition.Fade;
            window.transitionDuration = 0.18f;
            window.transitionEasing = Velmora.Engine.Tweening.Ease.OutCubic;
        });
    }

    /// <summary>
    /// Expects a button that has a caption label. The null-forgiving mark checks nothing at run
    /// time, so a button without one would hand null on to the dialog component.
    /// </summary>
    private static Label Caption(Button button) => WindowSkin.CaptionOf(button)!;

    /// <summary>
    /// A null key gives an empty string without asking Language, which is how builders leave a body
    /// blank. A key is resolved while the builder runs, and the label then holds that string;
    /// nothing here refreshes it after a language change.
    /// </summary>
    private static string Text(string? key) => key == null ? string.Empty : Language.GetString(key);

    /// <summary>
    /// Title and body both start empty and are handed to the component. The title's place is
    /// reserved in any case, so the body starts at 78 even when no header is set.
    /// </summary>
    private static SceneObject BuildOk(SceneObject? parent)
    {
        var (root, obj, panel) = Framed(parent, "DialogOK", new Vector2(MessageWidth, 270f));
        var title = WindowSkin.Title(panel, string.Empty);
        var body = WindowSkin.Body(panel, 78f, 90f);
        var ok = WindowSkin.Button(WindowSkin.ButtonRow(panel).Owner, Text("Ok"), primary: true, name: "ButtonOk");
        var dialog = obj.AddComponent<WindowDialogOK>(d =>
        {
            d.Text = body;
            d.HeaderText = title;
        });
        // The listener is bound to the component instance AddComponent returned, so it can only be
        // connected after that call.
        ok.Clicked.AddListener(dialog.OnButtonOkClicked);
        LinksOpen(body);
        return root;
    }

    /// <summary>
    /// The title key picks the layout. Without one, a rule is drawn at 26 and the body starts at
    /// 42; with one, the title takes that place and the body starts at 78. The caller chooses the
    /// height to match. The component receives the body and the caption but not the title, which
    /// keeps the text set here.
    /// </summary>
    private static SceneObject BuildSingleButton(SceneObject? parent, string name, string? titleKey, string? textKey, string? buttonKey, float height)
    {
        var (root, obj, panel) = Framed(parent, name, new Vector2(MessageWidth + 40f, height));
        float top = 42f;
        if (titleKey != null)
        {
            WindowSkin.Title(panel, Text(titleKey));
            top = 78f;
        }
        else
        {
            WindowSkin.Rule(panel, 26f);
        }

        var body = WindowSkin.Body(panel, top, 90f);
        body.Text = Text(textKey);
        // Without a button key the caption falls back to the "Ok" text.
        var button = WindowSkin.Button(WindowSkin.ButtonRow(panel).Owner, Text(buttonKey ?? "Ok"), primary: true, name: "Button");
        var dialog = obj.AddComponent<WindowDialogSingleButton>(d =>
        {
            d.Text = body;
            d.ButtonText = Caption(button);
        });
        button.Clicked.AddListener(dialog.OnButtonClicked);
        LinksOpen(body);
        return root;
    }

    /// <summary>
    /// Serves the plain yes/no, consent and rating dialogs, which share WindowDialogYesNo. A title
    /// raises the panel from 250 to 286 and moves the body from 44 to 78, so the body keeps nearly
    /// the same room. Consent has a title and gets 286 and 78; the rating dialog has none and gets
    /// 250 and 44, with buttons 220 wide.
    /// </summary>
    private static SceneObject BuildYesNo(SceneObject? parent, string name, string? titleKey, string? textKey, string? yesKey, string? noKey, float buttonWidth = WindowSkin.ButtonWidth)
    {
        var (root, obj, panel) = Framed(parent, name, new Vector2(MessageWidth, titleKey != null ? 286f : 250f));
        float top = 44f;
        if (titleKey != null)
        {
            WindowSkin.Title(panel, Text(titleKey));
            top = 78f;
        }
        else
        {
            WindowSkin.Rule(panel, 26f);
        }

        var body = WindowSkin.Body(panel, top, 90f);
        body.Text = Text(textKey);
        var row = WindowSkin.ButtonRow(panel).Owner;
        var yes = WindowSkin.Button(row, Text(yesKey ?? "Yes"), primary: true, name: "ButtonYes", width: buttonWidth);
        var no = WindowSkin.Button(row, Text(noKey ?? "No"), name: "ButtonNo", width: buttonWidth);
        var dialog = obj.AddComponent<WindowDialogYesNo>(d =>
        {
            // Body and captions are handed over even when keys have filled them, so the component
            // can still replace their text.
            d.Text = body;
            d.ButtonYesText = Caption(yes);
            d.ButtonNoText = Caption(no);
        });
        yes.Clicked.AddListener(dialog.OnButtonYesClicked);
        no.Clicked.AddListener(dialog.OnButtonNoClicked);
        LinksOpen(body);
        return root;
    }

    /// <summary>
    /// Wider than the other message dialogs because of its third button: 170 + 170 + 220 plus two
    /// gaps of 14 make 588, which would not fit in 580 but does in 660. Check this sum when
    /// changing a width or the spacing.
    /// </summary>
    private static SceneObject BuildYesNoWithOption(SceneObject? parent)
    {
        var (root, obj, panel) = Framed(parent, "DialogYesNoWithOption", new Vector2(660f, 250f));
        WindowSkin.Rule(panel, 26f);
        var body = WindowSkin.Body(panel, 44f, 90f);
        var row = WindowSkin.ButtonRow(panel, spacing: 14f).Owner;
        var yes = WindowSkin.Button(row, Text("Yes"), primary: true, name: "ButtonYes", width: 170f);
        var no = WindowSkin.Button(row, Text("No"), name: "ButtonNo", width: 170f);
        var option = WindowSkin.Button(row, Text("SkipAllTutorials"), name: "ButtonOption", width: WideButtonWidth);
        var dialog = obj.AddComponent<WindowDialogYesNoWithOption>(d =>
        {
            d.Text = body;
            d.ButtonYesText = Caption(yes);
            d.ButtonNoText = Caption(no);
            d.ButtonOptionText = Caption(option);
        });
        yes.Clicked.AddListener(dialog.OnButtonYesClicked);
        no.Clicked.AddListener(dialog.OnButtonNoClicked);
        option.Clicked.AddListener(dialog.OnButtonOptionClicked);
        return root;
    }

    private static SceneObject BuildSingleInput(SceneObject? parent)
    {
        var (root, obj, panel) = Framed(parent, "DialogSingleInput", new Vector2(MessageWidth, 290f));
        WindowSkin.Rule(panel, 26f);
        // Uses 160 where the button-only dialogs use 90, as the input field sits between the body
        // and the button row.
        var body = WindowSkin.Body(panel, 42f, 160f);
        var input = DefaultControls.CreateInputField(panel, string.Empty, WindowSkin.Theme, "Input");
        // With a message width of 580 the field is 484 wide, which leaves 48 on each side when it
        // is centred.
        input.RectTransform.SizeDelta = new Vector2(MessageWidth - 96f, 44f);
        input.RectTransform.AnchoredPosition = new Vector2(0f, -28f);
        input.CharacterLimit = 64;
        // The placeholder must be a Label; a graphic of another type makes this cast throw while
        // the dialog is being built.
        var hint = (Label)input.Placeholder!;
        var row = WindowSkin.ButtonRow(panel).Owner;
        var ok = WindowSkin.Button(row, Text("Ok"), primary: true, name: "ButtonOk");
        var cancel = WindowSkin.Button(row, Text("Cancel"), name: "ButtonCancel");
        var dialog = obj.AddComponent<WindowDialogSingleInputOkCancel>(d =>
        {
            // The OK button itself is passed along with its caption, so the component can reach
            // the button and not just its text.
            d.ButtonOk = ok;
            d.DescriptiveText = body;
            d.Input = input;
            d.ButtonOkText = Caption(ok);
            d.ButtonCancelText = Caption(cancel);
            d.InputPlaceholderText = hint;
        });
        ok.Clicked.AddListener(dialog.OnButtonOkClicked);
        cancel.Clicked.AddListener(dialog.OnButtonCancelClicked);
        return root;
    }

    /// <summary>
    /// Builds a dialog without buttons: a spinning mark and one line of text, side by side. It
    /// calls Root and DialogObject directly instead of Framed because it passes its own shade
    /// value, 0.7.
    /// </summary>
    private static SceneObject BuildLoading<T>(SceneObject? parent, string name)
        where T : WindowDialogLoading, new()
    {
        var root = Root(parent, name);
        var obj = DialogObject(root);
        WindowSkin.Shade(obj, 0.7f);
        var panel = WindowSkin.Panel(obj, new Vector2(500f, 110f)).Owner;
        var row = DefaultControls.NewRect("Row", panel, Vector2.Zero);
        row.StretchToParent();
        // On a stretched rectangle the offsets count from the parent's corners, so the minimum is
        // positive and the maximum negative to move inwards. In the 500 by 110 panel this leaves a
        // row of 452 by 74.
        row.OffsetMin = new Vector2(24f, 18f);
        row.OffsetMax = new Vector2(-24f, -18f);
        var layout = row.Owner.AddComponent<HorizontalLayoutGroup>(group =>
        {
            group.Spacing = 18f;
            group.ChildAlignment = TextAnchor.MiddleCenter;
            // The group only positions its children and leaves their sizes alone. Icon 40, gap 18
            // and label 380 make 438, which fits the row's 452.
            group.ChildControlWidth = false;
            group.ChildControlHeight = false;
            group.ChildForceExpandWidth = false;
            group.ChildForceExpandHeight = false;
        });
        var skin = UiSkin.Get(panel.Host.Assets);
        var icon = DefaultControls.NewRect("Icon", row.Owner, new Vector2(40f, 40f));
        var ring = icon.Owner.AddComponent<Image>(image =>
        {
            image.Sprite = skin.Find(UiSkin.Circle);
            image.Color = WindowSkin.Theme.Accent;
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Radial360;
            // The circle is filled for 72 percent of the turn; the open part is what makes a
            // rotation visible, since a full ring looks the same at every angle.
            image.FillAmount = 0.72f;
            image.RaycastTarget = false;
        });
        // A smaller disc drawn over the icon in the panel's colour turns the pie into a ring (40 -
        // 28) / 2 = 6 units thick. It has to match the colour behind it, or it shows up as a disc.
        var hole = DefaultControls.NewRect("Hole", icon.Owner, new Vector2(28f, 28f));
        hole.Owner.AddComponent<Image>(image =>
        {
            image.Sprite = skin.Find(UiSkin.Circle);
            image.Color = WindowSkin.Theme.Panel;
            image.RaycastTarget = false;
        });
        icon.Owner.AddComponent<Spinner>();
        var label = DefaultControls.CreateLabel(row.Owner, string.Empty, WindowSkin.Theme, 22f, "Text");
        label.RectTransform.SizeDelta = new Vector2(380f, 40f);
        label.FontStyle = FontStyle.Bold;
        label.Color = WindowSkin.Theme.Text;
        // The label has room for one line, so a long text is cut with an ellipsis instead of
        // wrapping out of its 40-unit height.
        label.WordWrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        _ = ring;
        obj.AddComponent<T>(d =>
        {
            d.LoadingText = label;
            d.textHorizontalLayoutGroup = layout;
            d.loadingIcon = icon;
        });
        return root;
    }

    /// <summary>
    /// The "Error" title is fixed and not given to the component. The two buttons are, besides
    /// their captions, so the component can act on the buttons themselves.
    /// </summary>
    private static SceneObject BuildRetryContinue(SceneObject? parent)
    {
        var (root, obj, panel) = Framed(parent, "DialogRetryContinue", new Vector2(MessageWidth + 20f, 270f));
        WindowSkin.Title(panel, Text("Error"));
        var body = WindowSkin.Body(panel, 78f, 90f);
        var row = WindowSkin.ButtonRow(panel).Owner;
        var retry = WindowSkin.Button(row, Text("Retry"), primary: true, name: "ButtonRetry");
        var next = WindowSkin.Button(row, Text("Continue"), name: "ButtonContinue");
        var dialog = obj.AddComponent<WindowDialogRetryContinue>(d =>
        {
            d.Text = body;
            d.ButtonRetryText = Caption(retry);
            d.ButtonContinueText = Caption(next);
            d.buttonRetry = retry;
            d.buttonContinue = next;
        });
        retry.Clicked.AddListener(dialog.OnButtonRetryClicked);
        next.Clicked.AddListener(dialog.OnButtonContinueClicked);
        return root;
    }

    /// <summary>
    /// Unlike the framed dialogs, a single object is root, window and component at once, so there
    /// is no "Dialog" child. It keeps UIAlwaysOnTop's own default order, has the ModalBox window
    /// ID, and its Escape action is None.
    /// </summary>
    private static SceneObject BuildModalBox(SceneObject? parent)
    {
        var root = new SceneObject("ModalBox", parent);
        root.AddRectTransform().StretchToParent();
        root.AddComponent<UIAlwaysOnTop>();
        AddWindow(root, UIWindow.EscapeKeyAction.None, UIWindowID.ModalBox);
        WindowSkin.Shade(root);
        var panel = WindowSkin.Panel(root, new Vector2(MessageWidth, 250f)).Owner;
        WindowSkin.Rule(panel, 26f);
        // The box has two texts: a bold first line, and a second one below it in the muted colour.
        var line1 = WindowSkin.Body(panel, 44f, 140f, "Text1");
        line1.FontStyle = FontStyle.Bold;
        var line2 = WindowSkin.Body(panel, 100f, 90f, "Text2");
        line2.Color = WindowSkin.Theme.TextMuted;
        var row = WindowSkin.ButtonRow(panel).Owner;
        var confirm = WindowSkin.Button(row, Text("Confirm"), primary: true, name: "ButtonConfirm");
        var cancel = WindowSkin.Button(row, Text("Cancel"), name: "ButtonCancel");
        // No click listeners are connected here; UIModalBox gets the buttons themselves along with
        // their captions.
        root.AddComponent<UIModalBox>(box =>
        {
            box.m_Text1 = line1;
            box.m_Text2 = line2;
            box.m_ConfirmButton = confirm;
            box.m_ConfirmButtonText = Caption(confirm);
            box.m_CancelButton = cancel;
            box.m_CancelButtonText = Caption(cancel);
        });
        return root;
    }

    /// <summary>Makes the links of a text open their web address when clicked (only http and https ones reach the browser).</summary>
    private static void LinksOpen(Label label) => label.Owner.AddComponent<TextLinkOpener>(opener => opener.Label = label);

    private static Color Dim(Color color, float alpha) => color.WithAlpha(alpha);
}
