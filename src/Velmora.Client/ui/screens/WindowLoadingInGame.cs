using System;
using System.Numerics;
using System.Threading.Tasks;
using Game;
using Shared.Core.Logging;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The full-screen loading window shown while a hero enters the game and while the worlds switch: the backdrop, a
/// text and a bar. It can carry one load action, which it awaits when it starts and reports when it fails (one
/// error dialog, one critical analytics event). It never closes itself: its opener destroys it when the load is done.
/// </summary>
public sealed class WindowLoadingInGame : GameWindow
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    /// <summary>The loading text.</summary>
    public Label? textLoadGame { get; private set; }

    /// <summary>The bar, filled from 0 to 1.</summary>
    public UIProgressBar? progressBar { get; private set; }

    /// <summary>The load to await when the window starts; none by default.</summary>
    public Task? LoadAction { get; set; }

    /// <summary>Makes the window under a parent (the safe area by default) with 0 and "Loading...", shown at once.</summary>
    public static WindowLoadingInGame Create(SceneObject? parent = null)
    {
        parent ??= OutOfGameScreens.ScreenParent ?? throw new InvalidOperationException("There is no window manager to hold the loading window.");
        var (root, window) = ScreenKit.Window(parent, "WindowLoadingInGame", UIWindowID.LoadingInGame);
        window.escapeKeyAction = UIWindow.EscapeKeyAction.None;
        window.transitionDuration = 0.15f;
        var backdrop = ShellArt.Backdrop(root);
        ShellArt.Logo(backdrop.Owner, 0.62f, string.Empty);
        var panel = WindowSkin.Panel(backdrop.Owner, new Vector2(640f, 104f), "Progress Panel");
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 0f);
        panel.AnchoredPosition = new Vector2(0f, 150f);
        var label = DefaultControls.CreateLabel(panel.Owner, string.Empty, WindowSkin.Theme, 19f, "Text");
        WindowSkin.TopBand(label.RectTransform, 18f, 28f, 36f);
        label.Alignment = TextAnchor.MiddleCenter;
        var bar = WindowSkin.ProgressBar(panel.Owner, new Vector2(568f, 22f));
        bar.Owner.RectTransform!.AnchoredPosition = new Vector2(0f, -18f);
        var loading = root.AddComponent<WindowLoadingInGame>(w =>
        {
            w.Window = window;
            w.textLoadGame = label;
            w.progressBar = bar;
        });
        string text = Language.GetString("LoadingWithDots");
        loading.ReportProgress(0, text.StartsWith("??_", StringComparison.Ordinal) ? string.Empty : text);
        window.Show(true);
        window.BringToFront();
        return loading;
    }

    /// <summary>The bar at progress / 100 (0 empty, 100 full) and the text.</summary>
    public void ReportProgress(int progress, string text)
    {
        if (progressBar != null)
        {
            progressBar.fillAmount = Math.Clamp(progress / 100f, 0f, 1f);
        }

        if (textLoadGame != null)
        {
            textLoadGame.Text = text ?? string.Empty;
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (LoadAction is { } load)
        {
            _ = AwaitLoad(load);
        }
    }

    private static async Task AwaitLoad(Task load)
    {
        try
        {
            await load.ConfigureAwait(true);
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "The load behind the loading window failed.");
            Analytics.NewExceptionEvent(exception, "LoadingInGame", GameAnalyticsErrorSeverity.Critical);
            UIWindowManager.Instance?.ShowErrorDialogOK(Language.GetString("GeneralError"));
        }
    }
}
