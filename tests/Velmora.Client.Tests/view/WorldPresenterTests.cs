/*
 * Hands a presenter a dungeon, a town and then no world, taking a host step after each so that the
 * change can reach its canvas. One canvas, made for the first world, is kept and given the later
 * ones, and it ends with its presenter.
 */
using System;
using System.IO;
using Game;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.View;

/// <summary>The world shown in the game follows the world switches and empties when the hero leaves the game.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class WorldPresenterTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { ContentFolder = Path.Combine(Repository.Root, "content"), FontFile = null });
    private readonly GameWorld _dungeon = new(GameWorld.WorldTypes.Dungeon);
    private readonly GameWorld _town = new(GameWorld.WorldTypes.Town);

    public void Dispose()
    {
        _dungeon.Destroy();
        _town.Destroy();
        _host.Dispose();
    }

    [Fact]
    public void Each_world_switch_shows_the_new_world_on_one_canvas_and_leaving_the_game_shows_none()
    {
        new SceneObject("Clock").AddComponent<ClientGameEngine>();
        var presenter = new SceneObject("World").AddComponent<WorldPresenter>();
        _host.Step();
        // Before a first world is shown there is no canvas at all.
        Assert.Null(presenter.Canvas);

        presenter.Show(_dungeon);
        _host.Step();
        var canvas = presenter.Canvas!;
        Assert.Same(_dungeon, canvas.World);
        Assert.NotNull(canvas.WorldActors);

        presenter.Show(_town);
        _host.Step();
        Assert.Same(canvas, presenter.Canvas);
        Assert.Same(_town, canvas.World);

        presenter.Show(null);
        _host.Step();
        Assert.Null(canvas.World);
        Assert.Null(canvas.WorldActors);
        // Showing no world empties the canvas but keeps it alive.
        Assert.True(EngineObject.IsAlive(canvas.Owner));

        // The canvas has its own object, so its end has to follow from the presenter's
        // destruction.
        presenter.Owner.DestroyImmediate();
        Assert.False(EngineObject.IsAlive(canvas.Owner));
    }
}
