using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client.Tests.UI;

/// <summary>
/// A headless host with the window manager on its interface object and a wall clock the test moves. Windows,
/// focus and retry histories are process-wide, so every test of these runs alone and starts afresh.
/// </summary>
public class WindowTestScene : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "velmora-ui-" + Guid.NewGuid().ToString("N"));

    public WindowTestScene()
    {
        UIWindow.ResetFocus();
        foreach (var category in Enum.GetValues<WindowDialogRetryContinue.RetryCategories>())
        {
            WindowDialogRetryContinue.ClearRetryHistory(category);
        }

        WindowDialogDownloadAssets.ResetFailures();
        Host = new HeadlessHost(new HeadlessHostOptions { DataFolder = _data, ContentFolder = ContentFolder });
        Manager = new SceneObject("Interface").AddComponent<UIWindowManager>(manager => manager.Clock = Clock);
        Host.Step();
    }

    /// <summary>The repository's content folder (the game's art and strings).</summary>
    public static string ContentFolder { get; } = FindContent();

    public HeadlessHost Host { get; }

    public UIWindowManager Manager { get; }

    public TestClock Clock { get; } = new();

    /// <summary>The dialog roots under the safe-area root, by name.</summary>
    public List<string> OpenDialogs => Manager.RootCanvasSafeArea!.Owner.Children.Where(EngineObject.IsAlive).Select(child => child.Name).ToList();

    /// <summary>Steps a quarter of a second, so that a new dialog has shown and faded in.</summary>
    public void Settle() => Host.StepFrames(15);

    /// <summary>Clicks a button through the event system and steps to the end of the frame after.</summary>
    public void Click(Button button)
    {
        Host.SimulatedInput.Click(button.RectTransform);
        Host.StepFrames(2);
    }

    /// <summary>Taps Escape (down, then up on the next frame) and steps past it.</summary>
    public void Escape()
    {
        Host.SimulatedInput.PressKey(Key.Escape);
        Host.Step();
        Host.SimulatedInput.ReleaseKey(Key.Escape);
        Host.StepFrames(2);
    }

    /// <summary>The button of that name in a dialog.</summary>
    public static Button ButtonOf(Component dialog, string name) =>
        (dialog.Owner.Parent ?? dialog.Owner).GetComponentsInChildren<Button>(includeInactive: true).Single(button => button.Name == name);

    private static string FindContent()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            string candidate = Path.Combine(folder.FullName, "content");
            if (File.Exists(Path.Combine(folder.FullName, "Velmora.sln")) && Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        UIWindow.ResetFocus();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A wall clock that moves only when the test says so.</summary>
public sealed class TestClock : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(TimeSpan span) => Now += span;
}
