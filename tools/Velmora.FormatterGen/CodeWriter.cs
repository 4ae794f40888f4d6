/*
 * Collects text in one buffer while a shared indent level, raised by Open or Indent and lowered by
 * Close or Dedent, sets the margin of each line; the calls must pair up, as a negative level makes
 * Line throw.
 */
using System.Text;

namespace Velmora.FormatterGen;

/// <summary>Builds C# text line by line with four-space indents and LF line ends.</summary>
public sealed class CodeWriter
{
    private readonly StringBuilder _text = new();
    private int _indent;

    public void Line(string line)
    {
        if (line.Length > 0)
        {
            _text.Append(' ', _indent * 4);
        }

        _text.Append(line).Append('\n');
    }

    public void Blank() => _text.Append('\n');

    public void Open()
    {
        Line("{");
        _indent++;
    }

    public void Close(string suffix = "")
    {
        // Lowered before writing, so the brace lines up with the one Open wrote.
        _indent--;
        Line("}" + suffix);
    }

    public void Indent() => _indent++;

    public void Dedent() => _indent--;

    public override string ToString() => _text.ToString();
}
