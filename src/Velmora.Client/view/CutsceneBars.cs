using System;
using Velmora.Engine.Drawing;

namespace Velmora.Client;

/// <summary>The black bars that slide in over the top and bottom of the screen during a cutscene, and out after it.</summary>
public sealed class CutsceneBars
{
    /// <summary>Seconds the bars take to slide fully in or out.</summary>
    public float Duration { get; set; } = 0.5f;

    /// <summary>The share of the screen's height each bar covers when fully in.</summary>
    public float Height { get; set; } = 0.12f;

    /// <summary>True while the bars are (going) in.</summary>
    public bool IsShown { get; private set; }

    /// <summary>How far in the bars are, 0 out to 1 in.</summary>
    public float Amount { get; private set; }

    public void Show() => IsShown = true;

    public void Hide() => IsShown = false;

    /// <summary>Slides the bars by frame time.</summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0f))
        {
            return;
        }

        float step = Duration > 0f ? seconds / Duration : 1f;
        Amount = Math.Clamp(Amount + (IsShown ? step : -step), 0f, 1f);
    }

    public void Draw(IRenderer renderer)
    {
        if (Amount <= 0f)
        {
            return;
        }

        float eased = Amount * Amount * (3f - (2f * Amount));
        float bar = renderer.Height * Height * eased;
        renderer.FillRectangle(0f, 0f, renderer.Width, bar, Color.Black);
        renderer.FillRectangle(0f, renderer.Height - bar, renderer.Width, bar, Color.Black);
    }
}
