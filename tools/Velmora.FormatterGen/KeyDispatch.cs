using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;

namespace Velmora.FormatterGen;

/// <summary>
/// Writes the key recognition of a map reader: a switch on the key's byte length, then on the key's bytes in
/// chunks of eight read as little-endian integers, and, where one key is left, one comparison of what remains.
/// No text is made of a key.
/// </summary>
public static class KeyDispatch
{
    /// <summary>The key's precomputed bytes: the MessagePack str header and the UTF-8 text.</summary>
    public static byte[] KeyBytes(string key)
    {
        byte[] text = Encoding.UTF8.GetBytes(key);
        byte[] header = text.Length <= 31 ? [(byte)(0xa0 | text.Length)] : [0xd9, (byte)text.Length];
        return [.. header, .. text];
    }

    public static int HeaderLength(string key) => Encoding.UTF8.GetByteCount(key) <= 31 ? 1 : 2;

    /// <summary>The little-endian integer of up to eight key bytes from <paramref name="offset"/>, as the reader computes it.</summary>
    public static ulong Chunk(byte[] text, int offset)
    {
        ulong value = 0;
        int end = Math.Min(text.Length, offset + 8);
        for (int i = end - 1; i >= offset; i--)
        {
            value = (value << 8) | text[i];
        }

        return value;
    }

    /// <summary>
    /// Appends the dispatch for <paramref name="members"/>; <paramref name="action"/> writes the statements of a
    /// recognised member at the indent it is given, ending with a jump to the next entry.
    /// </summary>
    public static void Write(CodeWriter code, IReadOnlyList<RecordMember> members, Action<CodeWriter, RecordMember> action)
    {
        var byLength = members
            .Select(m => (Member: m, Text: Encoding.UTF8.GetBytes(m.Key)))
            .GroupBy(k => k.Text.Length)
            .OrderBy(g => g.Key);

        code.Line("switch (key.Length)");
        code.Open();
        foreach (var group in byLength)
        {
            code.Line($"case {group.Key}:");
            code.Indent();
            WriteGroup(code, group.ToList(), 0, action);
            code.Line("break;");
            code.Dedent();
        }

        code.Close();
    }

    private static void WriteGroup(CodeWriter code, List<(RecordMember Member, byte[] Text)> keys, int offset, Action<CodeWriter, RecordMember> action)
    {
        if (keys.Count == 1)
        {
            var (member, text) = keys[0];
            code.Line($"// {member.Key}");
            code.Line($"if ({Comparison(member, text, offset)})");
            code.Open();
            action(code, member);
            code.Close();
            return;
        }

        code.Line($"switch (MapKeys.Chunk(key, {offset}))");
        code.Open();
        foreach (var chunkGroup in keys.GroupBy(k => Chunk(k.Text, offset)).OrderBy(g => g.Key))
        {
            var inGroup = chunkGroup.ToList();
            code.Line($"case {Hex(chunkGroup.Key)}:");
            code.Indent();
            if (inGroup.Count == 1 && inGroup[0].Text.Length <= offset + 8)
            {
                code.Line($"// {inGroup[0].Member.Key}");
                action(code, inGroup[0].Member);
            }
            else
            {
                WriteGroup(code, inGroup, offset + 8, action);
                code.Line("break;");
            }

            code.Dedent();
        }

        code.Close();
    }

    /// <summary>The test that the key equals <paramref name="text"/> from <paramref name="offset"/> on.</summary>
    private static string Comparison(RecordMember member, byte[] text, int offset)
    {
        int remaining = text.Length - offset;
        if (remaining <= 0)
        {
            return "true";
        }

        if (remaining <= 8)
        {
            return $"MapKeys.Chunk(key, {offset}) == {Hex(Chunk(text, offset))}";
        }

        int header = HeaderLength(member.Key);
        string rest = $"key.Slice({offset + 8}).SequenceEqual(GetSpan_{member.MemberName}().Slice({header + offset + 8}))";
        return $"MapKeys.Chunk(key, {offset}) == {Hex(Chunk(text, offset))} && {rest}";
    }

    private static string Hex(ulong value) => "0x" + value.ToString("X", CultureInfo.InvariantCulture) + "UL";
}
