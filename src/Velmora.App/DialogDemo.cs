/*
 * Cycles through the interface's dialogs without a player, a server or a real download. Build
 * prepares the sprites, the world, a backdrop canvas and the UIWindowManager, then adds a
 * DialogDemoDriver that does the rest frame by frame. The driver waits for the string tables,
 * clears what the last dialog left, opens the next by name and updates the caption.
 * DemoConversation and DemoDownload supply the data that the conversation and download windows ask
 * for. The manager has to exist before the driver updates, because the driver reaches it through
 * UIWindowManager.Instance.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Threading.Tasks;
using Game;
using Game.Definitions;
using Game.Localization;
using Velmora.Client;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using DialogPositions = Game.Definitions.ConversationDefinition.ConversationTreeNodeDefinition.DialogPositions;
using TreeNode = Game.Definitions.ConversationDefinition.ConversationTreeNodeDefinition;

namespace Velmora.App;

/// <summary>
/// The dialogs page of the interface demo: over a piece of world, the window manager opens each standard dialog
/// in turn (every 150 frames, the craft twice as long), starting from the one named on the command line.
/// </summary>
public static class DialogDemo
{
    /// <summary>The name of the scene.</summary>
    public const string SceneName = "UiDemoDialogs";

    /// <summary>The frames each dialog stays open.</summary>
    public const int FramesPerDialog = 150;

    /// <summary>The dialogs in the order they open.</summary>
    public static readonly IReadOnlyList<string> Dialogs = new[]
    {
        "yesno", "retry", "conversation", "tutorial", "ok", "error", "option", "input", "loading", "synchronizing", "crafting", "download", "consent", "terms", "rate", "modal",
    };

    /// <summary>Builds the scene; <paramref name="first"/> names the dialog to start with (the first when none or unknown).</summary>
    public static void Build(EngineHost host, string? first)
    {
        ArgumentNullException.ThrowIfNull(host);
        DemoArt.RegisterIcons(host.Assets);
        foreach (string atlas in new[] { "art/interface.json", "art/portraits.json", "art/icons.json" })
        {
            // Atlases are looked up by file name without folder or extension, "icons" for
            // art/icons.json, so one that is already present is not loaded again.
            if (host.Assets.FindAtlas(System.IO.Path.GetFileNameWithoutExtension(atlas)) == null)
            {
                host.Assets.LoadSpriteAtlas(atlas);
            }
        }

        UiDemo.BuildWorld(host);
        // The binding is installed only when the scenes hold no ClientGameEngine yet, which avoids
        // a second one.
        if (host.Scenes.FindComponent<ClientGameEngine>() == null)
        {
            ClientWorldBinding.Install(host);
        }

        UISpriteCache.Instance = new UISpriteCache(host.Assets);
        var canvas = DefaultControls.CreateCanvas("Demo Backdrop");
        var veil = DefaultControls.CreateImage(canvas.Owner, null, WindowSkin.Theme.Background.WithAlpha(0.15f), "Veil");
        veil.RectTransform.StretchToParent();
        // The veil covers the whole canvas, so it must not be a raycast target or it would catch
        // the pointer.
        veil.RaycastTarget = false;
        var caption = DefaultControls.CreateLabel(canvas.Owner, string.Empty, WindowSkin.Theme, 16f, "Caption");
        // Anchor and pivot both sit in the top left corner, so the position below reads as 20 to
        // the right and 12 down from it.
        caption.RectTransform.AnchorMin = caption.RectTransform.AnchorMax = new Vector2(0f, 1f);
        caption.RectTransform.Pivot = new Vector2(0f, 1f);
        caption.RectTransform.SizeDelta = new Vector2(600f, 24f);
        caption.RectTransform.AnchoredPosition = new Vector2(20f, -12f);
        caption.Color = WindowSkin.Theme.TextMuted;
        UiDemo.BuildSparks(canvas.Owner);

        var managerObject = new SceneObject("Interface");
        var manager = managerObject.AddComponent<UIWindowManager>();
        // Links and quitting only write to the log, so pressing those buttons does not leave the
        // demo.
        manager.OpenUrlAction = uri => EngineLog.Log("The demo would open " + uri.AbsoluteUri);
        manager.QuitApplicationAction = () => EngineLog.Log("The demo would quit.");
        // No name gives 0, and an unknown name gives -1, which is raised to 0. "Crafting" gives
        // 10, as case is ignored.
        int start = first == null ? 0 : Math.Max(0, IndexOf(first));
        managerObject.AddComponent<DialogDemoDriver>(driver =>
        {
            driver.Caption = caption;
            driver.Next = start;
        });
    }

    /// <summary>
    /// Returns the position in Dialogs, or -1 when the name is not listed; the caller turns that
    /// into the first dialog.
    /// </summary>
    private static int IndexOf(string name)
    {
        for (int i = 0; i < Dialogs.Count; i++)
        {
            if (string.Equals(Dialogs[i], name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Loads the string tables of the content folder, then opens one dialog after the other.</summary>
    private sealed class DialogDemoDriver : Component
    {
        /// <summary>
        /// The frame at which the current dialog opened; -1 means none has yet, so the first opens
        /// without a wait.
        /// </summary>
        private long _openedAt = -1;
        /// <summary>
        /// How long the current dialog stays, set anew each time one opens.
        /// </summary>
        private int _holdFrames = FramesPerDialog;
        /// <summary>
        /// Stays null when the content folder offers no locale; OnUpdate then goes ahead without
        /// waiting.
        /// </summary>
        private Task? _loading;

        public Label? Caption { get; set; }

        /// <summary>
        /// Counts up without wrapping; readers reduce it modulo the number of dialogs.
        /// </summary>
        public int Next { get; set; }

        protected override void OnStart()
        {
            string root = Path.Combine(AppContext.BaseDirectory, "content", "GameData", "Localization");
            var tables = new LocalizationTables(new FileStringTableSource(root));
            Language.Configure(tables, null);
            // A locale is selected before the load starts, since the tables are loaded for the
            // language in use.
            if (tables.AvailableLocales.Count > 0)
            {
                tables.SelectedLocale = tables.AvailableLocales[0];
                _loading = Language.LoadStringTables();
            }
        }

        protected override void OnUpdate()
        {
            // Holds back the first dialog while texts are loading. A task that ended in failure
            // also counts as completed and no longer holds it back.
            if (_loading is { IsCompleted: false })
            {
                return;
            }

            long frame = Host.Time.FrameCount;
            // A dialog opened at frame 100 with a hold of 150 is replaced at frame 250.
            if (_openedAt >= 0 && frame - _openedAt < _holdFrames)
            {
                return;
            }

            var manager = UIWindowManager.Instance!;
            // Walks a copy, because destroying a child may change the list being enumerated.
            foreach (var child in new List<SceneObject>(manager.RootCanvasSafeArea!.Owner.Children))
            {
                child.Destroy();
            }

            // Loading dialogs are also tracked by API method, so they are closed through the
            // manager as well. The keys are copied because closing may remove entries during the
            // walk.
            foreach (var method in new List<PlayFabAPIMethods>(manager.GenericLoadingDialogs.Keys))
            {
                manager.CloseLoadingDialog(method);
            }

            // Wraps after the last of the 16 dialogs: Next = 17 gives index 1, "retry", and the
            // caption reads "Dialogs 2 of 16: retry".
            string name = Dialogs[Next % Dialogs.Count];
            Open(manager, name);
            if (Caption != null)
            {
                Caption.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Dialogs {0} of {1}: {2}", (Next % Dialogs.Count) + 1, Dialogs.Count, name);
            }

            Next++;
            // Timing starts at the frame read above, after the dialog is open, so the wait for the
            // strings never shortens the first one.
            _openedAt = frame;

            // The craft takes three game seconds before its verdict; it stays long enough to show it.
            _holdFrames = name == "crafting" ? FramesPerDialog * 2 : FramesPerDialog;
        }

        private static void Open(UIWindowManager manager, string name)
        {
            // The cases must match the names in Dialogs; a name without a case opens nothing, yet
            // still takes its turn and its caption.
            switch (name)
            {
                case "yesno":
                    manager.ShowDialogYesNo(Language.GetString("DiscardAllItemsConfirmation_Inventory"), Language.GetString("Yes"), Language.GetString("No"), null, null);
                    break;
                case "retry":
                    manager.ShowDialogRetryContinue(Language.GetString("PF_Timeout"), null, null, WindowDialogRetryContinue.RetryCategories.PF_Login);
                    break;
                case "conversation":
                    // The conversation object drives the window from here on: the window gets it
                    // with each line and can call back into it.
                    new DemoConversation(manager.ShowDialogConversationStandard()!, tutorial: false).Start();
                    break;
                case "tutorial":
                    new DemoConversation(manager.ShowDialogConversationTutorial()!, tutorial: true).Start();
                    break;
                case "ok":
                    manager.ShowDialogOK(Language.GetString("GeneralError"));
                    break;
                case "error":
                    // Builds the error by hand and passes it to the manager's own error handler,
                    // so the message takes the same path as a failed login call.
                    manager.HandlePlayFabCallbackError(new WrappedPlayFabError(Language.GetString("PF_AccountNotFound"), false, false, false) { PlayFabError = new PlayFabError(1001, "AccountNotFound") }, PlayFabAPIMethods.LoginWithPlayFab, MessageDisplayStyle.error);
                    break;
                case "option":
                    manager.ShowDialogSkipTutorial(Language.GetString("DoYouWantToSkipTutorial", Language.GetConversationString("TopicCombat", null)), null, null, null);
                    break;
                case "input":
                    manager.ShowSingleInputDialogOkCancel(Language.GetString("EnterNewDisplayName"), "Aldric", null, null, null, null, null);
                    break;
                case "loading":
                    manager.ShowLoadingDialog(PlayFabAPIMethods.GetAccountInfo, Language.GetString("SynchronizingProfile"));
                    break;
                case "synchronizing":
                    // Left without its load, it stays open as it does while a sign-in synchronizes the profile.
                    manager.ShowDialogSynchronizingProfile();
                    break;
                case "crafting":
                    // Both items use the same image and differ only in name.
                    manager.ShowDialogCraftingWindow(DemoItem("Arming Sword", "Textures/Items/ArmingSword"), DemoItem("Keen Arming Sword", "Textures/Items/ArmingSword"), true, null, null);
                    break;
                case "download":
                    // The size given here has to agree with DemoDownload.TotalBytes, from which
                    // the downloaded bytes are worked out.
                    manager.ShowDialogDownloadAssets(48_500_000, new DemoDownload(), null, null);
                    break;
                case "consent":
                    manager.ShowDialogConsent();
                    break;
                case "terms":
                    manager.ShowDialogInitialAcceptance();
                    break;
                case "rate":
                    manager.ShowDialogRateTheGame();
                    break;
                case "modal":
                    // Create may return null; the conditional calls then skip the texts and the
                    // display.
                    var box = UIModalBoxManager.Instance.Create(manager.Owner);
                    box?.SetText1(Language.GetString("DisassembleWarning"));
                    box?.SetText2(Language.GetString("BlacksmithCraftingWarning"));
                    box?.Show();
                    break;
            }
        }

        /// <summary>
        /// Only the definition's name and image are filled in; everything else keeps its default.
        /// </summary>
        private static Item DemoItem(string name, string image) => new() { ItemDefinition = new ItemDefinition { Name = name, Image = image } };
    }

    /// <summary>A download that advances by a little every frame.</summary>
    private sealed class DemoDownload : IDownloadHandle
    {
        /// <summary>
        /// Progress is measured from the moment this object is created, just before its window
        /// opens.
        /// </summary>
        private readonly DateTime _start = DateTime.UtcNow;

        /// <summary>
        /// Never finishes, so the window keeps showing progress instead of moving on to a result.
        /// </summary>
        public bool IsDone => false;

        public bool Succeeded => false;

        public long TotalBytes => 48_500_000;

        /// <summary>
        /// Derived from the percentage so that the two figures agree: 37% is about 17.9 million
        /// bytes.
        /// </summary>
        public long DownloadedBytes => (long)(TotalBytes * PercentComplete);

        /// <summary>
        /// Follows the clock, not the frame count: it starts at 0.37, gains 0.02 a second and stops
        /// at 0.95 after 29 seconds.
        /// </summary>
        public float PercentComplete => Math.Min(0.95f, 0.37f + ((float)(DateTime.UtcNow - _start).TotalSeconds * 0.02f));
    }

    /// <summary>A short conversation of the demo: each Continue moves the box to the next of the nine places.</summary>
    private sealed class DemoConversation : IConversationLines
    {
        /// <summary>
        /// Paired with the lines by index. The five lines below use the first five places, from
        /// MiddleBottom to Middle.
        /// </summary>
        private static readonly DialogPositions[] s_positions =
        {
            DialogPositions.MiddleBottom, DialogPositions.BottomLeft, DialogPositions.BottomRight, DialogPositions.MiddleLeft, DialogPositions.Middle,
            DialogPositions.MiddleRight, DialogPositions.TopLeft, DialogPositions.MiddleTop, DialogPositions.TopRight,
        };

        private static readonly string[] s_lines =
        {
            "Conv_Tutorial_Introduction_0", "Conv_Tutorial_Introduction_1", "Conv_Tutorial_ManualMoving_0", "Conv_Tutorial_ManualTargeting_0", "Conv_Tutorial_Attacking_0",
        };

        private readonly WindowDialogConversation _box;
        /// <summary>
        /// Index of the line now shown; it stays 0 through Start and moves only in PlayNextLine.
        /// </summary>
        private int _line;

        public DemoConversation(WindowDialogConversation box, bool tutorial)
        {
            _box = box;
            // A tutorial gets a topic title and no background; a plain conversation gets the
            // background and no topic.
            Definition = new ConversationDefinition { IsModal = true, ShowBackground = !tutorial, TopicTranslationKey = tutorial ? "TopicWelcome" : null };
        }

        public ConversationDefinition Definition { get; }

        public void Start() => _box.PlayConversationLine(this, Node(0));

        public string GetSpeakerName(TreeNode node) => "Captain Edda";

        public string? GetSpeakerImagePath(TreeNode node) => "\\Textures\\Monsters\\Tutorial";

        /// <summary>
        /// Moves on by one line whether or not it interrupts the current one. After the fifth line
        /// the index reaches 5 and the window closes.
        /// </summary>
        public void PlayNextLine(bool interrupt)
        {
            _line++;
            if (_line >= s_lines.Length)
            {
                _box.CloseMe();
                return;
            }

            // The old line is cleared before the next is played into the same window.
            _box.ClearConversationLine();
            _box.PlayConversationLine(this, Node(_line));
        }

        /// <summary>
        /// There is only one topic here, so skipping it and skipping all tutorials both just close
        /// the window.
        /// </summary>
        public void SkipTutorialTopic() => _box.CloseMe();

        public void SkipAllTutorials() => _box.CloseMe();

        /// <summary>
        /// The modulo keeps the place valid even if more lines than places are listed.
        /// </summary>
        private static TreeNode Node(int index) => new() { TranslationKey = s_lines[index], DialogPosition = s_positions[index % s_positions.Length] };
    }
}
