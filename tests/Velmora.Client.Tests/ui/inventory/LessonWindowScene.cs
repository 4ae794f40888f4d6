using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Model.Tests.Items;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>
/// A headless host with the crafting fixture's hero (level 30), the tutorial events heard since it was made, and one
/// the item windows it opened, each shown on a canvas of its own; disposing it lowers every lesson trigger and closes
/// the windows and the help.
/// </summary>
public sealed class LessonWindowScene : IDisposable
{
    private readonly RecordedSaves _saves;
    private readonly EventHandler<Tutorial.TutorialEventArgs> _listen;
    private readonly List<GameWindow> _windows = new();

    public LessonWindowScene()
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FontFile = null });
        Fixture = new CraftingFixture();
        _saves = new RecordedSaves();
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 30;
        _listen = (_, e) => Heard.Add(e.Event);
        Tutorial.Instance.OnTutorialEvent += _listen;
    }

    public HeadlessHost Host { get; }

    public CraftingFixture Fixture { get; }

    public Character Hero => Fixture.Hero;

    /// <summary>The tutorial events raised so far, in order.</summary>
    public List<Tutorial.Events> Heard { get; } = new();

    /// <summary>Opens a window shown at once and lets it settle three frames.</summary>
    public T Open<T>(Func<SceneObject, T> create)
        where T : GameWindow
    {
        ArgumentNullException.ThrowIfNull(create);
        var window = create(DefaultControls.CreateCanvas("Canvas", scaleWithScreen: false).Owner);
        _windows.Add(window);
        window.Window!.OverrideStartingState(UIWindow.VisualState.Shown);
        window.Window.Show(true);
        Host.StepFrames(3);
        return window;
    }

    /// <summary>The live lesson markers inside a window.</summary>
    public static List<Highlighter> Markers(Component window)
    {
        ArgumentNullException.ThrowIfNull(window);
        return window.Owner.GetComponentsInChildren<Highlighter>(includeInactive: true).Where(m => EngineObject.IsAlive(m.Owner)).ToList();
    }

    public void Dispose()
    {
        Tutorial.Instance.OnTutorialEvent -= _listen;
        Tutorial.Instance.LowerAllTriggers();
        foreach (var window in _windows.Where(w => EngineObject.IsAlive(w.Owner)))
        {
            window.Owner.DestroyImmediate();
        }

        HelpProvider.Hide();
        Fixture.Dispose();
        Host.Dispose();
        _saves.Dispose();
    }
}
