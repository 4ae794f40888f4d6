/*
 * Draws a townsperson through the inherited sheet figure, whose look LookOf supplies on binding,
 * and adds its name after the inherited life bar.
 */
using Game;

namespace Velmora.Client;

/// <summary>The view of a townsperson: the sheet of its look, standing in its stance, with its name over its head.</summary>
public sealed class NpcComponent : SheetLivingComponent
{
    /// <summary>
    /// Only the sheet comes from the look found by name; the fixed scale of 1.5 also makes
    /// FigureHeight 64 * 1.5 = 96.
    /// </summary>
    protected override SheetLook? LookOf(Actor actor, WorldArt art) =>
        actor is Npc npc && art.Looks?.Npc(npc.Definition.Name ?? string.Empty) is { } look ? new SheetLook(look.Sheet, Velmora.Engine.Drawing.Color.White, 1.5f) : null;

    public override void DrawOverlay(WorldDrawContext context, Velmora.Engine.Drawing.IRenderer renderer)
    {
        base.DrawOverlay(context, renderer);
        if (Actor is not Npc npc)
        {
            return;
        }

        string name = npc.Definition.Name ?? string.Empty;
        float size = 15f;
        var foot = context.ToScreen(ShownPosition);
        var measure = renderer.MeasureText(name, size);
        float x = foot.X - (measure.X * 0.5f);
        // At that height the name starts 96 * 0.55 + 16 = 68.8 art pixels above the feet, times
        // the zoom.
        float y = foot.Y - (((FigureHeight * 0.55f) + 16f) * context.PixelScale);
        // Drawn first, so the coloured text covers it and leaves a shadow.
        renderer.DrawText(name, x + 1f, y + 1f, size, new Velmora.Engine.Drawing.Color(0f, 0f, 0f, 0.8f));
        renderer.DrawText(name, x, y, size, new Velmora.Engine.Drawing.Color(1f, 0.86f, 0.45f));
    }
}
