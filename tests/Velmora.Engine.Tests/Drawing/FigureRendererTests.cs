/*
 * Checks a FigureRenderer on a scene object from end to end: facing, animation time and the mesh
 * it builds. The host's steps drive the layered sprite's clock, and RebuildIfNeeded then brings
 * the mesh up to date before it is measured.
 */
using System;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Engine.Tests.Drawing;

[Collection(EngineHostCollection.Name)]
public sealed class FigureRendererTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_figure_in_the_world_faces_its_ground_heading_runs_with_the_clock_and_draws_a_quad_per_layer()
    {
        var doll = new LayeredSprite(LayeredSpriteTests.BuildAtlas(), new[] { new[] { "body", "head" } });
        doll.SetLayer("body", "plate");
        doll.SetLayer("head", "bald");
        doll.Play("walk");
        var figure = new SceneObject("hero").AddComponent<FigureRenderer>(f =>
        {
            f.Layers = doll;
            f.Scale = 2f;
        });

        // The height of 5 is ignored; only X and Z choose the direction. A zero heading keeps the
        // last one, and a slightly slanted one goes to the nearest.
        figure.Face(new Vector3(0f, 5f, 1f));
        Assert.Equal(2, figure.Direction);
        figure.Face(Vector3.Zero);
        Assert.Equal(2, figure.Direction);
        figure.Face(new Vector3(1f, 0f, 0.2f));
        Assert.Equal(0, figure.Direction);

        _host.StepFrames(3, 0.1);
        Assert.Equal(0.3f, doll.Time, 3);
        figure.RebuildIfNeeded();
        // Two layers of one quad each make 2 * 4 = 8 vertices.
        Assert.Equal(8, figure.Mesh.VertexCount);

        // An 8-pixel frame at 100 pixels a unit, twice as large, standing on its middle.
        var bounds = figure.Mesh.Bounds();
        Assert.Equal(0.16f, bounds.Width, 4);
        Assert.Equal(-0.08f, bounds.X, 4);
    }
}
