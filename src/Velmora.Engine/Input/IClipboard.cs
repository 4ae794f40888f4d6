namespace Velmora.Engine.Input;

/// <summary>The system clipboard's text. The headless host keeps its own in memory.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or the empty text when there is none.</summary>
    string GetText();

    /// <summary>Puts text on the clipboard.</summary>
    void SetText(string text);
}
