using System.Collections.Generic;
using Velmora.Engine.Ui;

namespace Velmora.Client.Tests.UI;

/// <summary>Whether buttons' captions fit between the capped ends of the button art.</summary>
internal static class ButtonCaptions
{
    /// <summary>
    /// A line for each caption wider than its button between the caps; buttons without a caption or with a one-sign
    /// caption (a close cross) are passed over.
    /// </summary>
    public static List<string> Overflowing(IEnumerable<Button> buttons)
    {
        var faults = new List<string>();
        foreach (var button in buttons)
        {
            var caption = WindowSkin.CaptionOf(button);
            float room = button.RectTransform.Rect.Width - (2f * WindowSkin.ButtonCapWidth);
            if (caption is { Text.Length: > 1 } && caption.PreferredWidth > room)
            {
                faults.Add($"'{caption.Text}' is {caption.PreferredWidth:0} wide between caps {room:0} apart");
            }
        }

        return faults;
    }
}
