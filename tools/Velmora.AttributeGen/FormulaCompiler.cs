/*
 * Translates the formula text of an attribute row into C# source by recursive descent. Tokenize
 * first splits the whole text into a list; the Parse methods then walk it through Peek, Next and
 * Expect, which share _position. Each Parse method returns the C# code of what it consumed
 * together with its type, integer or double, and the callers use that type to choose casts,
 * overloads and the type of their own result. Compile finally converts the code to the kind of the
 * row. Errors are FormatExceptions, to which Compile adds the row's name and formula.
 */
using System;
using System.Collections.Generic;

namespace Velmora.AttributeGen;

/// <summary>
/// Turns one formula text into the C# expression of its compiled formula. The language: attribute names
/// (read at All through the map's cached indexer), "Name.Agg" (the attribute's own stored layers),
/// "Constants.Name", integer and decimal literals, + - * / with the usual precedence, the functions Pin,
/// Min, Max, Pow and Floor, the choice "Condition ? A : B" on an integer attribute, and trailing
/// "MultiplyWith:List" clauses that multiply the value so far by (element + 1) for each element of a list
/// attribute, after which further operators apply to the product.
/// </summary>
/// <remarks>
/// Every binary operation is emitted in parentheses, so C# evaluates exactly the parse: operands left to
/// right, each reference read once per occurrence, only the chosen branch of a choice. Two integers give
/// integer arithmetic (wrapping, the generated code is unchecked); anything with a double is done in doubles.
/// </remarks>
public sealed class FormulaCompiler
{
    /// <summary>
    /// Constants to be treated as integers; any other constant is typed as a double. The type
    /// decides between integer and double arithmetic, and whether a division is accepted.
    /// </summary>
    private static readonly HashSet<string> IntegerConstants = new(StringComparer.Ordinal) { "Offline_Base_Battle_Time_Minutes" };

    private readonly AttributeTables _tables;
    private readonly AttributeRow _owner;
    private readonly List<Token> _tokens;
    /// <summary>
    /// Index of the next unread token. It never passes the closing End token, so Peek is valid at
    /// any time.
    /// </summary>
    private int _position;

    private FormulaCompiler(AttributeTables tables, AttributeRow owner)
    {
        _tables = tables;
        _owner = owner;
        // A row without a formula yields only the End token, which ParsePrimary rejects.
        _tokens = Tokenize(owner.Script ?? string.Empty);
    }

    private enum TokenKind
    {
        Number,
        Name,
        Aggregate,
        Constant,
        Function,
        MultiplyWith,
        Operator,
        OpenParen,
        CloseParen,
        Comma,
        Question,
        Colon,
        End,
    }

    /// <summary>
    /// The type the emitted expression is treated as. Lists have no entry, because they are
    /// accepted only after MultiplyWith and never become a value.
    /// </summary>
    private enum ValueType
    {
        Integer,
        Double,
    }

    /// <summary>The C# expression (of type GameAttributeValue) that computes the row's formula on "_map".</summary>
    public static string Compile(AttributeTables tables, AttributeRow row)
    {
        try
        {
            var compiler = new FormulaCompiler(tables, row);
            var (code, type) = compiler.ParseFormula();
            // The row's kind wins over the formula's type: a double result for an integer row goes
            // through ToInteger, and an integer result for a double row is cast.
            return row.Kind switch
            {
                AttributeKind.Integer when type == ValueType.Integer => $"new GameAttributeValue({code})",
                AttributeKind.Integer => $"new GameAttributeValue(GameAttributeValue.ToInteger({code}))",
                AttributeKind.Double when type == ValueType.Integer => $"new GameAttributeValue((double){code})",
                AttributeKind.Double => $"new GameAttributeValue({code})",
                _ => throw new FormatException("a list attribute cannot have a formula"),
            };
        }
        catch (FormatException exception)
        {
            // The parse methods know only their token, so the row and its full text are added
            // here, where both are known.
            throw new FormatException($"Formula of {row.Name} (\"{row.Script}\"): {exception.Message}", exception);
        }
    }

    /// <summary>
    /// Parses the whole text, including the clauses. "A + B MultiplyWith:L * C" first gives (A +
    /// B), then GetMultipliedResult of that sum and L, and then that product times C.
    /// </summary>
    private (string Code, ValueType Type) ParseFormula()
    {
        var value = ParseConditional();
        while (Peek.Kind == TokenKind.MultiplyWith)
        {
            var list = ListAttribute(Next().Text);
            value = ($"GetMultipliedResult({value.Code}, _map[GameAttributes.{list.Name}])", ValueType.Double);
            // The product is passed as the left operand, so operators after the clause apply to
            // it. Without one, the value comes back unchanged and the loop looks for another
            // clause.
            value = ParseBinary(0, value);
        }

        // Anything left over is an error; "A B" would otherwise compile as just A.
        if (Peek.Kind != TokenKind.End)
        {
            throw new FormatException($"unexpected '{Peek.Text}'");
        }

        return value;
    }

    /// <summary>
    /// Parses an expression with an optional choice after it. This is the entry point for
    /// parentheses, arguments and branches, so a choice may stand in any of them.
    /// </summary>
    private (string Code, ValueType Type) ParseConditional()
    {
        int start = _position;
        var condition = ParseBinary(0, null);
        if (Peek.Kind != TokenKind.Question)
        {
            return condition;
        }

        // The condition must have consumed exactly one token, a name. Both "A + B ? ..." and "(A)
        // ? ..." are therefore refused, even when the attributes are integers.
        if (_position != start + 1 || _tokens[start].Kind != TokenKind.Name || Attribute(_tokens[start].Text).Kind != AttributeKind.Integer)
        {
            throw new FormatException("the condition of a choice must be an integer attribute");
        }

        Next();
        var whenTrue = ParseConditional();
        Expect(TokenKind.Colon);
        // The recursion makes choices nest to the right: "A ? 1 : B ? 2 : 3" reads as A ? 1 : (B ?
        // 2 : 3).
        var whenFalse = ParseConditional();
        var type = whenTrue.Type == ValueType.Integer && whenFalse.Type == ValueType.Integer ? ValueType.Integer : ValueType.Double;
        // An integer attribute counts as true only above zero; zero and negative values take the
        // second branch.
        return ($"({condition.Code} > 0 ? {whenTrue.Code} : {whenFalse.Code})", type);
    }

    /// <summary>
    /// Parses operators of at least the given precedence, starting from the seed or, without one,
    /// from a fresh operand. The right side is parsed one level higher, so equal operators group to
    /// the left: "8 - 3 - 2" gives ((8 - 3) - 2), while "1 + 2 * 3" gives (1 + (2 * 3)).
    /// </summary>
    private (string Code, ValueType Type) ParseBinary(int minPrecedence, (string Code, ValueType Type)? seed)
    {
        var left = seed ?? ParseUnary();
        while (Peek.Kind == TokenKind.Operator && Precedence(Peek.Text) >= minPrecedence)
        {
            string op = Next().Text;
            var right = ParseBinary(Precedence(op) + 1, null);
            // C# would silently truncate such a quotient, so the formula must make one side a
            // double, for example by writing 2.0 for 2.
            if (op == "/" && left.Type == ValueType.Integer && right.Type == ValueType.Integer)
            {
                throw new FormatException("a division of two integers has no defined result");
            }

            var type = left.Type == ValueType.Integer && right.Type == ValueType.Integer ? ValueType.Integer : ValueType.Double;
            left = ($"({left.Code} {op} {right.Code})", type);
        }

        return left;
    }

    /// <summary>
    /// A minus binds tighter than any binary operator, so "-A * B" becomes ((-A) * B). The
    /// parentheses also stop a double minus from turning into the C# operator --.
    /// </summary>
    private (string Code, ValueType Type) ParseUnary()
    {
        if (Peek.Kind == TokenKind.Operator && Peek.Text == "-")
        {
            Next();
            var operand = ParseUnary();
            return ($"(-{operand.Code})", operand.Type);
        }

        return ParsePrimary();
    }

    private (string Code, ValueType Type) ParsePrimary()
    {
        var token = Next();
        switch (token.Kind)
        {
            case TokenKind.Number:
                // The decimal point alone decides the type: 2 is an integer, 2.0 a double.
                return token.Text.Contains('.') ? (token.Text, ValueType.Double) : (token.Text, ValueType.Integer);
            case TokenKind.Name:
            {
                var row = ScalarAttribute(token.Text);
                return ($"_map[GameAttributes.{row.Name}]", TypeOf(row));
            }

            case TokenKind.Aggregate:
            {
                var row = ScalarAttribute(token.Text);
                return ($"_map._RawGetAttribute(GameAttributes.{row.Name})", TypeOf(row));
            }

            case TokenKind.Constant:
                // The name isn't looked up here; it goes into the generated code as written.
                return ($"GameAttributes.Constants.{token.Text}", IntegerConstants.Contains(token.Text) ? ValueType.Integer : ValueType.Double);
            case TokenKind.Function:
                return ParseCall(token.Text);
            case TokenKind.OpenParen:
            {
                var inner = ParseConditional();
                Expect(TokenKind.CloseParen);
                // The parentheses can be dropped, because the inner code already carries its own
                // wherever it needs them.
                return inner;
            }

            default:
                throw new FormatException($"unexpected '{token.Text}'");
        }
    }

    /// <summary>
    /// Parses the argument list and emits the call. At least one argument is required, so "Floor()"
    /// fails at the closing parenthesis. Function names ignore case, unlike attribute names.
    /// </summary>
    private (string Code, ValueType Type) ParseCall(string name)
    {
        Expect(TokenKind.OpenParen);
        var arguments = new List<(string Code, ValueType Type)> { ParseConditional() };
        while (Peek.Kind == TokenKind.Comma)
        {
            Next();
            arguments.Add(ParseConditional());
        }

        Expect(TokenKind.CloseParen);
        // Pin, Min and Max stay in integers only if no argument is a double; a single double turns
        // the call and its result into doubles.
        bool allIntegers = arguments.TrueForAll(argument => argument.Type == ValueType.Integer);
        switch (name.ToLowerInvariant())
        {
            case "pin":
                RequireArguments(name, arguments, 3);
                return ($"ScriptedAttributeInitializer.Pin({Join(arguments, allIntegers)})", allIntegers ? ValueType.Integer : ValueType.Double);
            case "min":
                RequireArguments(name, arguments, 2);
                return ($"Math.Min({Join(arguments, allIntegers)})", allIntegers ? ValueType.Integer : ValueType.Double);
            case "max":
                RequireArguments(name, arguments, 2);
                return ($"Math.Max({Join(arguments, allIntegers)})", allIntegers ? ValueType.Integer : ValueType.Double);
            case "pow":
                RequireArguments(name, arguments, 2);
                return ($"Math.Pow({Join(arguments, false)})", ValueType.Double);
            case "floor":
                RequireArguments(name, arguments, 1);
                // The result is a double even for an integer argument. The cast made by Join
                // matters here, since Math.Floor has both a double and a decimal overload and a
                // plain int fits either.
                return ($"Math.Floor({Join(arguments, false)})", ValueType.Double);
            default:
                throw new FormatException($"unknown function '{name}'");
        }
    }

    private static void RequireArguments(string name, List<(string Code, ValueType Type)> arguments, int count)
    {
        if (arguments.Count != count)
        {
            throw new FormatException($"{name} takes {count} arguments, not {arguments.Count}");
        }
    }

    /// <summary>The arguments joined; integers become doubles where the double form of a function is called.</summary>
    private static string Join(List<(string Code, ValueType Type)> arguments, bool integerForm)
    {
        var parts = new List<string>(arguments.Count);
        foreach (var argument in arguments)
        {
            // The cast covers the whole argument, because compound code arrives in parentheses or
            // as a call.
            parts.Add(!integerForm && argument.Type == ValueType.Integer ? $"(double){argument.Code}" : argument.Code);
        }

        return string.Join(", ", parts);
    }

    /// <summary>
    /// Called only with the text of Operator tokens, so 1 stands for plus and minus.
    /// </summary>
    private static int Precedence(string op) => op is "*" or "/" ? 2 : 1;

    private static ValueType TypeOf(AttributeRow row) => row.Kind == AttributeKind.Integer ? ValueType.Integer : ValueType.Double;

    private AttributeRow Attribute(string name) =>
        _tables.ByName.TryGetValue(name, out var row) ? row : throw new FormatException($"'{name}' is not an attribute");

    /// <summary>
    /// Keeps list attributes out of ordinary expressions, where TypeOf would take them for doubles.
    /// </summary>
    private AttributeRow ScalarAttribute(string name)
    {
        var row = Attribute(name);
        if (row.Kind == AttributeKind.DoubleArray)
        {
            throw new FormatException($"the list attribute '{name}' can only follow MultiplyWith:");
        }

        return row;
    }

    private AttributeRow ListAttribute(string name)
    {
        var row = Attribute(name);
        if (row.Kind != AttributeKind.DoubleArray)
        {
            throw new FormatException($"MultiplyWith: needs a list attribute, and '{name}' is none");
        }

        return row;
    }

    private Token Peek => _tokens[_position];

    /// <summary>
    /// At the End token the position stays put, so reading on past the text returns End again
    /// instead of running off the list.
    /// </summary>
    private Token Next() => _tokens[_position < _tokens.Count - 1 ? _position++ : _position];

    private void Expect(TokenKind kind)
    {
        if (Peek.Kind != kind)
        {
            throw new FormatException($"expected {kind}, found '{Peek.Text}'");
        }

        Next();
    }

    /// <summary>
    /// Splits the text into tokens and closes the list with End. Characters outside the language
    /// are refused here, before any parsing.
    /// </summary>
    private static List<Token> Tokenize(string text)
    {
        var tokens = new List<Token>();
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (char.IsWhiteSpace(c))
            {
                i++;
            }
            else if (char.IsAsciiDigit(c))
            {
                int start = i;
                while (i < text.Length && char.IsAsciiDigit(text[i]))
                {
                    i++;
                }

                // A point belongs to the number only if a digit follows. In "2." the number ends
                // at 2 and the point is then refused as an unexpected character.
                if (i + 1 < text.Length && text[i] == '.' && char.IsAsciiDigit(text[i + 1]))
                {
                    i++;
                    while (i < text.Length && char.IsAsciiDigit(text[i]))
                    {
                        i++;
                    }
                }

                tokens.Add(new Token(TokenKind.Number, text[start..i]));
            }
            else if (char.IsAsciiLetter(c) || c == '_')
            {
                string word = ReadWord(text, ref i);
                // ReadWord stops at a point or colon, so the character after the word tells a
                // prefix from an ordinary name. The prefix is dropped and the token holds only the
                // name behind it.
                if (word == "Constants" && i < text.Length && text[i] == '.')
                {
                    i++;
                    tokens.Add(new Token(TokenKind.Constant, ReadWord(text, ref i)));
                }
                else if (word == "MultiplyWith" && i < text.Length && text[i] == ':')
                {
                    i++;
                    tokens.Add(new Token(TokenKind.MultiplyWith, ReadWord(text, ref i)));
                }
                else if (string.CompareOrdinal(text, i, ".Agg", 0, 4) == 0 && (i + 4 == text.Length || !IsWordChar(text[i + 4])))
                {
                    // The suffix counts only at a word's end: "Life.Agg" is an aggregate, while in
                    // "Life.Aggro" the point is left over and refused.
                    i += 4;
                    tokens.Add(new Token(TokenKind.Aggregate, word));
                }
                else if (i < text.Length && text[i] == '(')
                {
                    // The parenthesis stays in the text as a token of its own, which ParseCall
                    // expects. It must follow the name directly; after a space the word becomes an
                    // attribute name.
                    tokens.Add(new Token(TokenKind.Function, word));
                }
                else
                {
                    tokens.Add(new Token(TokenKind.Name, word));
                }
            }
            else
            {
                var kind = c switch
                {
                    '+' or '-' or '*' or '/' => TokenKind.Operator,
                    '(' => TokenKind.OpenParen,
                    ')' => TokenKind.CloseParen,
                    ',' => TokenKind.Comma,
                    '?' => TokenKind.Question,
                    ':' => TokenKind.Colon,
                    _ => throw new FormatException($"unexpected character '{c}'"),
                };
                tokens.Add(new Token(kind, c.ToString()));
                i++;
            }
        }

        tokens.Add(new Token(TokenKind.End, "end of text"));
        return tokens;
    }

    /// <summary>
    /// Reads the word at i and leaves i on the first character after it. An empty word throws,
    /// which catches "Constants." at the end of the text and a space after "MultiplyWith:".
    /// </summary>
    private static string ReadWord(string text, ref int i)
    {
        int start = i;
        while (i < text.Length && IsWordChar(text[i]))
        {
            i++;
        }

        if (i == start)
        {
            throw new FormatException($"a name is missing at position {start}");
        }

        return text[start..i];
    }

    private static bool IsWordChar(char c) => char.IsAsciiLetterOrDigit(c) || c == '_';

    private readonly record struct Token(TokenKind Kind, string Text);
}
