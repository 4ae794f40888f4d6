using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;

namespace Velmora.Engine.Ui;

/// <summary>
/// Keeps the picture of its object's graphics and those under it, once they have stayed the same for a frame, in a
/// render target the size of the screen, and shows it as one opaque quad instead of drawing them all again: for a
/// still screen that starts with an opaque backdrop over the whole screen (a loading screen), where a software
/// device would otherwise blend every layer of every pixel each frame. Objects under it with a
/// <see cref="LiveLayer"/> are drawn every frame over the picture; they must come after everything kept (the last
/// children), or nothing is kept. Anything kept that moves or changes colour is drawn as usual again until it has
/// stayed still for a frame; the picture is then drawn anew. A layer whose first graphic does not cover the whole
/// screen keeps nothing (what lies under it would show through).
/// </summary>
public sealed class CachedLayer : Component
{
    internal RenderTarget? Target { get; set; }

    // What the picture was drawn from (or, before that, what the last frame drew): the quads' vertices, their
    // texture, blend mode, saturation and clip, and whether the picture holds them.
    internal Vertex[] Vertices { get; set; } = System.Array.Empty<Vertex>();

    internal int VertexCount { get; set; }

    internal (Texture Texture, BlendMode Blend, float Saturation, int Mask, int Count)[] Parts { get; set; } = System.Array.Empty<(Texture, BlendMode, float, int, int)>();

    internal int PartCount { get; set; }

    internal bool Drawn { get; set; }

    /// <summary>How often the picture was drawn into its target; tests use it to see a still layer is not.</summary>
    public int Redraws { get; internal set; }

    /// <summary>True when the last frame showed the kept picture rather than drawing the graphics.</summary>
    public bool ShownFromPicture { get; internal set; }

    /// <inheritdoc />
    protected override void OnEnable() => Host.Ui.StructureChanged(Owner);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Host.Ui.StructureChanged(Owner);
        Release();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Release();

    private void Release()
    {
        if (Target is { } target)
        {
            Target = null;
            Host.Renderer.ReleaseRenderTarget(target);
        }

        Drawn = false;
        PartCount = 0;
        VertexCount = 0;
    }
}

/// <summary>Marks an object under a <see cref="CachedLayer"/> whose graphics, and those under it, change and are drawn every frame.</summary>
public sealed class LiveLayer : Component
{
    /// <inheritdoc />
    protected override void OnEnable() => Host.Ui.StructureChanged(Owner);

    /// <inheritdoc />
    protected override void OnDisable() => Host.Ui.StructureChanged(Owner);
}
