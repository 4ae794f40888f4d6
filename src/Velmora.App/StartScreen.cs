using System;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;

namespace Velmora.App;

/// <summary>
/// The screen shown until the start-up sequence exists: the game's name and version on a quiet background,
/// laid out from the window's current size so it stays centred when the window is resized.
/// </summary>
public sealed class StartScreen : Component, IDrawable
{
    /// <summary>The name of the scene that shows this screen.</summary>
    public const string SceneName = "Start";

    private static readonly Color s_backgroundTop = Color.FromBytes(0x14, 0x1A, 0x2A);
    private static readonly Color s_backgroundBottom = Color.FromBytes(0x07, 0x09, 0x10);
    private static readonly Color s_title = Color.FromBytes(0xEE, 0xE6, 0xD3);
    private static readonly Color s_accent = Color.FromBytes(0xC8, 0xA2, 0x5A);
    private static readonly Color s_muted = Color.FromBytes(0x8C, 0x96, 0xA8);

    /// <summary>The game's name, as shown.</summary>
    public string Title { get; set; } = "Velmora";

    /// <summary>The version shown under the name.</summary>
    public string Version { get; set; } = string.Empty;

    /// <summary>Builds the start scene.</summary>
    public static void Build(string version) =>
        new SceneObject("Start screen").AddComponent<StartScreen>(screen => screen.Version = version);

    /// <inheritdoc />
    public void Draw(IRenderer renderer)
    {
        float width = renderer.Width;
        float height = renderer.Height;
        renderer.Clear(s_backgroundBottom);
        renderer.FillRectangleGradient(0, 0, width, height, s_backgroundTop, s_backgroundBottom);

        float margin = MathF.Round(MathF.Min(width, height) * 0.035f);
        renderer.DrawRectangleOutline(margin, margin, width - (2 * margin), height - (2 * margin), 1.5f, s_accent.WithAlpha(0.35f));

        float titleSize = MathF.Round(MathF.Min(height * 0.16f, width * 0.12f));
        var titleExtent = renderer.MeasureText(Title, titleSize);
        float titleX = MathF.Round((width - titleExtent.X) / 2);
        float titleY = MathF.Round((height * 0.44f) - titleExtent.Y);
        renderer.DrawText(Title, titleX + 2, titleY + 3, titleSize, Color.Black.WithAlpha(0.45f));
        renderer.DrawText(Title, titleX, titleY, titleSize, s_title);

        float ruleWidth = MathF.Round(titleExtent.X * 0.6f);
        float ruleY = MathF.Round(titleY + titleExtent.Y + (height * 0.025f));
        renderer.FillRectangle(MathF.Round((width - ruleWidth) / 2), ruleY, ruleWidth, MathF.Max(2f, MathF.Round(height * 0.003f)), s_accent);

        if (Version.Length > 0)
        {
            float versionSize = MathF.Round(MathF.Max(14f, height * 0.032f));
            var versionExtent = renderer.MeasureText(Version, versionSize);
            renderer.DrawText(Version, MathF.Round((width - versionExtent.X) / 2), ruleY + (height * 0.04f), versionSize, s_muted);
        }
    }
}
