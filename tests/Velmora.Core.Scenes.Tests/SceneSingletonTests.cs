/*
 * Pins down how SceneSingleton and EditorSceneSingleton choose, initialise and drop their static
 * Instance. A component registers while it is added to an active object, or later through
 * activation or Instantiate, and Init runs on the registered one. The two bases treat a second
 * component differently: a scene singleton leaves it alone, an editor singleton logs an error and
 * destroys it. Instance is static and can outlast an object, so each test works inside its own
 * HeadlessHost, whose end clears a playing instance.
 */
using System;
using System.Linq;
using Shared.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Core.Scenes.Tests;

[Collection(HostCollection.Name)]
public sealed class SceneSingletonTests
{
    [Fact]
    public void A_scene_singleton_is_the_first_component_created_and_is_initialised_once()
    {
        using var host = new HeadlessHost();
        Assert.Null(Manager.Instance);

        var first = new SceneObject("first").AddComponent<Manager>();
        var second = new SceneObject("second").AddComponent<Manager>();
        Assert.Same(first, Manager.Instance);
        Assert.Equal(1, first.Inits);
        Assert.Equal(0, second.Inits);
        // The latecomer is neither initialised nor destroyed, and no error is logged; it just
        // stays unregistered.
        Assert.False(second.IsDestroyed);
        Assert.DoesNotContain(host.LogLines, line => line.Severity == LogSeverity.Error);
    }

    [Fact]
    public void A_scene_singleton_survives_scene_loads_only_when_asked()
    {
        using var host = new HeadlessHost();
        host.Scenes.Register("Next", _ => { });
        // The flag is set in the callback given to AddComponent, and the owner must carry the mark
        // as soon as the call returns, before any frame runs.
        var kept = new SceneObject("kept").AddComponent<Manager>(m => m.DontDestroyOnLoad = true);
        var dropped = new SceneObject("dropped").AddComponent<OtherManager>();
        Assert.True(kept.Owner.SurvivesSceneLoads);

        host.Scenes.LoadScene("Next");
        // The load is checked only after a step, when the objects that were not kept are gone.
        host.Step();
        Assert.Same(kept, Manager.Instance);
        Assert.True(dropped.IsDestroyed);
        Assert.Null(OtherManager.Instance);

        // Once the instance is gone, the next component created registers itself.
        var replacement = new SceneObject("replacement").AddComponent<OtherManager>();
        Assert.Same(replacement, OtherManager.Instance);
    }

    [Fact]
    public void Quitting_clears_a_scene_singleton()
    {
        Manager? during = null;
        using (var host = new HeadlessHost())
        {
            new SceneObject("manager").AddComponent<Manager>();
            // Disposing the host at the end of the block starts the quit, so this handler samples
            // Instance in the middle of it.
            host.Quitting += () => during = Manager.Instance;
            host.Step();
        }

        Assert.Null(during);
        Assert.Null(Manager.Instance);
    }

    [Fact]
    public void Instantiate_registers_an_existing_component_but_never_creates_one()
    {
        using var host = new HeadlessHost();
        LateManager.Instantiate();
        Assert.Null(LateManager.Instance);

        // On an inactive object neither AddComponent nor Instantiate registers the component.
        // Activation does so by itself, which is why ExternallyInstantiated stays false.
        var inactive = new SceneObject("inactive");
        inactive.SetActive(false);
        var component = inactive.AddComponent<LateManager>();
        Assert.Null(LateManager.Instance);

        LateManager.Instantiate();
        Assert.Null(LateManager.Instance);
        inactive.SetActive(true);
        Assert.Same(component, LateManager.Instance);
        Assert.False(component.ExternallyInstantiated);

        // A later component stays unregistered; once the instance is gone, Instantiate finds and registers it.
        var spare = new SceneObject("spare").AddComponent<LateManager>();
        Assert.Same(component, LateManager.Instance);
        component.Owner.DestroyImmediate();
        Assert.Null(LateManager.Instance);
        LateManager.Instantiate();
        Assert.Same(spare, LateManager.Instance);
        Assert.True(spare.ExternallyInstantiated);
    }

    [Fact]
    public void An_editor_singleton_keeps_one_instance_per_mode_and_refuses_duplicates()
    {
        // The editor and play modes have separate instances, so the one registered here is
        // invisible to the playing host started below.
        using (var editor = new HeadlessHost(new HeadlessHostOptions { IsPlaying = false }))
        {
            var editorInstance = new SceneObject("editor").AddComponent<EditorDatabase>();
            Assert.Same(editorInstance, EditorDatabase.Instance);
            var duplicate = new SceneObject("duplicate").AddComponent<EditorDatabase>();
            Assert.True(duplicate.IsDestroyed);
            Assert.Contains(editor.LogLines, line => line.Severity == LogSeverity.Error && line.Text.Contains("Singleton violation exception", StringComparison.Ordinal));
            Assert.Equal(1, editorInstance.Inits);
        }

        using var playing = new HeadlessHost();
        Assert.Null(EditorDatabase.Instance);
        var playInstance = new SceneObject("play").AddComponent<EditorDatabase>();
        Assert.Same(playInstance, EditorDatabase.Instance);
        Assert.Equal(1, playInstance.Inits);

        var second = new SceneObject("second").AddComponent<EditorDatabase>();
        Assert.True(second.IsDestroyed);
        // The log belongs to this host, so the editor's violation is not counted and exactly one
        // line may match.
        Assert.Single(playing.LogLines, line => line.Text.Contains("Singleton violation exception", StringComparison.Ordinal));
        Assert.Same(playInstance, EditorDatabase.Instance);
    }

    [Fact]
    public void Quitting_clears_only_the_playing_editor_singleton()
    {
        using (var host = new HeadlessHost())
        {
            new SceneObject("play").AddComponent<QuitDatabase>();
            Assert.NotNull(QuitDatabase.Instance);
        }

        // The new host starts without an instance because the quit cleared it, so another
        // component can register without counting as a duplicate.
        using var next = new HeadlessHost();
        Assert.Null(QuitDatabase.Instance);
        Assert.NotNull(new SceneObject("again").AddComponent<QuitDatabase>());
        Assert.NotNull(QuitDatabase.Instance);
    }

    /// <summary>
    /// Counts Init calls, so a test can tell the registered component (1) from an ignored one (0).
    /// </summary>
    private sealed class Manager : SceneSingleton<Manager>
    {
        public int Inits { get; private set; }

        protected override void Init()
        {
            base.Init();
            Inits++;
        }
    }

    private sealed class OtherManager : SceneSingleton<OtherManager>
    {
    }

    private sealed class LateManager : SceneSingleton<LateManager>
    {
    }

    private sealed class EditorDatabase : EditorSceneSingleton<EditorDatabase>
    {
        public int Inits { get; private set; }

        protected override void Init()
        {
            base.Init();
            Inits++;
        }
    }

    /// <summary>
    /// A type of its own has its own static instance, so nothing the EditorDatabase test registers
    /// can reach the quit test.
    /// </summary>
    private sealed class QuitDatabase : EditorSceneSingleton<QuitDatabase>
    {
    }
}
