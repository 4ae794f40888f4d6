using System;
using System.Collections.Generic;

namespace Velmora.FormatterGen;

/// <summary>What the formatter table lists, in table order.</summary>
public sealed class FormatterTable
{
    public List<TableEntry> Entries { get; } = new();
}

public enum EntryKind
{
    Collection,
    Enum,
    Union,
    Record,
}

/// <summary>One type of the table: its kind, where its formatter goes and what it holds.</summary>
public sealed class TableEntry
{
    public TableEntry(EntryKind kind, string typeName, string? typeNamespace, string? folder, int line)
    {
        Kind = kind;
        TypeName = typeName;
        TypeNamespace = typeNamespace;
        Folder = folder;
        Line = line;
    }

    public EntryKind Kind { get; }

    /// <summary>The type as C# names it inside its namespace, enclosing types joined by dots.</summary>
    public string TypeName { get; }

    public string? TypeNamespace { get; }

    public string? Folder { get; }

    public int Line { get; }

    /// <summary>An enumeration's second formatter named after the enumeration alone.</summary>
    public bool ShortTwin { get; set; }

    /// <summary>A record whose formatter is written by hand: listed in the type table, not generated.</summary>
    public bool Handwritten { get; set; }

    /// <summary>A class with Enter, Leave and Unless that marks the record while it is being written.</summary>
    public string? Guard { get; set; }

    public List<RecordMember> Members { get; } = new();

    public List<UnionCase> Cases { get; } = new();

    public string FullTypeName => "global::" + TypeNamespace + "." + TypeName;

    /// <summary>The type's name with enclosing types joined by underscores, followed by "Formatter".</summary>
    public string FormatterName => TypeName.Replace('.', '_') + "Formatter";

    public string FormatterNamespace => "MessagePack.Formatters." + TypeNamespace;

    /// <summary>The short twin's name: the innermost type name followed by "Formatter".</summary>
    public string ShortFormatterName => TypeName[(TypeName.LastIndexOf('.') + 1)..] + "Formatter";
}

/// <summary>One case of a union: the key on the wire and the class it names.</summary>
public sealed record UnionCase(int Key, string TypeName);

/// <summary>One member of a record in wire order.</summary>
public sealed class RecordMember
{
    public RecordMember(string key, string memberName, string type, MemberNullability nullability)
    {
        Key = key;
        MemberName = memberName;
        Type = type;
        Nullability = nullability;
    }

    public string Key { get; }

    public string MemberName { get; }

    /// <summary>The member's C# type without the trailing ? or ! of the table.</summary>
    public string Type { get; }

    public MemberNullability Nullability { get; }

    /// <summary>Written from its getter and read and dropped: the record has no setter for it.</summary>
    public bool Derived { get; set; }

    /// <summary>The expression written in place of the member's getter, with "value" the record.</summary>
    public string? WriteExpression { get; set; }

    /// <summary>The formatter instance used in place of the resolver's.</summary>
    public string? FormatterExpression { get; set; }

    /// <summary>An enumeration of the table: its formatter's form is written in place, without asking the resolver.</summary>
    public bool IsEnumeration { get; set; }

    /// <summary>Written and read in place, without asking the resolver: the writer's and reader's own operations, or a fixed formatter.</summary>
    public DirectKind Direct => Type switch
    {
        _ when IsEnumeration && Nullability == MemberNullability.Plain => DirectKind.Enumeration,
        "Guid" when Nullability == MemberNullability.Plain => DirectKind.Guid,
        "DateTime" when Nullability == MemberNullability.Plain => DirectKind.DateTime,
        "int" when Nullability == MemberNullability.Plain => DirectKind.Int,
        "long" when Nullability == MemberNullability.Plain => DirectKind.Long,
        "double" when Nullability == MemberNullability.Plain => DirectKind.Double,
        "bool" when Nullability == MemberNullability.Plain => DirectKind.Bool,
        "string" => DirectKind.String,
        _ => DirectKind.None,
    };

    /// <summary>The type of the value the reader holds before the record is built.</summary>
    public string LocalType => Nullability == MemberNullability.Plain ? Type : Type + "?";

    public string LocalName => "read" + MemberName.Replace("_", string.Empty, StringComparison.Ordinal);
}

/// <summary>How the table marks a member's type: plain, "?" (may hold null) or "!" (declared non-null, may read null).</summary>
public enum MemberNullability
{
    Plain,
    Nullable,
    DeclaredNonNull,
}

public enum DirectKind
{
    None,
    Int,
    Long,
    Double,
    Bool,
    String,
    Guid,
    DateTime,
    Enumeration,
}
