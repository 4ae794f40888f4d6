/*
 * Parses and evaluates a formula in one pass by recursive descent: Evaluate creates an instance
 * for one text, Expression handles the choice, and Sum, Product, Unary and Primary bind ever
 * tighter. They share _position, which moves forward as text is consumed, so the order of calls is
 * the order of the text. Attribute values come from the map, which means a formula nested behind a
 * name is answered by the map and not interpreted here. Unknown names and left-over text raise
 * FormatException.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Game;

namespace Velmora.Model.Tests.Attributes;

/// <summary>
/// Evaluates a formula text directly on a map, independently of the generated code, so the tests can check
/// every compiled formula against its text. Integers are held as doubles: the test inputs are small enough
/// that integer and double arithmetic agree.
/// </summary>
public sealed class FormulaInterpreter
{
    private readonly GameAttributeMap _map;
    private readonly string _text;
    /// <summary>
    /// Index of the next unread character, from 0 to the text's length. It never moves back, so a
    /// failed match must not consume anything but spaces.
    /// </summary>
    private int _position;

    private FormulaInterpreter(GameAttributeMap map, string text)
    {
        _map = map;
        _text = text;
    }

    public static double Evaluate(GameAttributeMap map, GameAttribute attribute)
    {
        var interpreter = new FormulaInterpreter(map, attribute.Script ?? throw new ArgumentException("no formula"));
        double value = interpreter.Expression();
        while (interpreter.TryWord("MultiplyWith:"))
        {
            var list = (GameAttributeDA)Attribute(interpreter.Name());
            var multipliers = map[list];
            // Each element is a bonus on top of 1: a value of 2 with the list 0.5, -0.5 becomes 2
            // * 1.5 * 0.5 = 1.5, and an empty list leaves it as it is. The factors are applied one
            // by one in list order, since another order could change the last bits of the double.
            for (int i = 0; i < multipliers.Count; i++)
            {
                value *= multipliers[i] + 1;
            }

            // Operators after the list name apply to the multiplied value: "1 MultiplyWith:X - 1"
            // with X holding 1 gives 1 * 2 - 1 = 1.
            value = interpreter.Continue(value);
        }

        interpreter.SkipSpaces();
        if (interpreter._position != interpreter._text.Length)
        {
            throw new FormatException("unread text in " + attribute.Script);
        }

        // Only the final result is truncated for an integer attribute; intermediate results keep
        // their fractions.
        return attribute is GameAttributeI ? GameAttributeValue.ToInteger(value) : value;
    }

    private static GameAttribute Attribute(string name)
    {
        foreach (var attribute in GameAttributes.Attributes)
        {
            if (attribute.Name == name)
            {
                return attribute;
            }
        }

        throw new FormatException("unknown attribute " + name);
    }

    private double Expression()
    {
        double value = Sum(null);
        if (TryWord("?"))
        {
            double whenTrue = Expression();
            Expect(':');
            double whenFalse = Expression();
            // Both branches have been evaluated by now, because reading the text and computing it
            // are one step. Zero, negative and NaN conditions take the second branch.
            return value > 0 ? whenTrue : whenFalse;
        }

        return value;
    }

    /// <summary>
    /// The value so far stands in for the first operand, so the text may go on directly with an
    /// operator.
    /// </summary>
    private double Continue(double value) => Sum(value);

    private double Sum(double? seed)
    {
        // Only the first product takes the seed. The loop then groups from the left, so 5 - 2 - 1
        // gives 2.
        double value = Product(seed);
        while (true)
        {
            if (TryWord("+"))
            {
                value += Product(null);
            }
            else if (TryWord("-"))
            {
                value -= Product(null);
            }
            else
            {
                return value;
            }
        }
    }

    private double Product(double? seed)
    {
        // With a seed, Unary is not called and no text is consumed before the first operator.
        double value = seed ?? Unary();
        while (true)
        {
            if (TryWord("*"))
            {
                value *= Unary();
            }
            else if (TryWord("/"))
            {
                value /= Unary();
            }
            else
            {
                return value;
            }
        }
    }

    /// <summary>
    /// The sign binds tighter than * and /, and the recursion allows several signs in a row.
    /// </summary>
    private double Unary() => TryWord("-") ? -Unary() : Primary();

    private double Primary()
    {
        SkipSpaces();
        if (TryWord("("))
        {
            double inner = Expression();
            Expect(')');
            return inner;
        }

        if (char.IsAsciiDigit(_text[_position]))
        {
            int start = _position;
            while (_position < _text.Length && (char.IsAsciiDigit(_text[_position]) || _text[_position] == '.'))
            {
                _position++;
            }

            // The invariant culture keeps the point as the decimal separator on any machine. A
            // sign is never part of the number, as Unary has already taken it.
            return double.Parse(_text[start.._position], CultureInfo.InvariantCulture);
        }

        string name = Name();
        if (name == "Constants" && TryWord("."))
        {
            string constant = Name();
            var property = typeof(GameAttributes.Constants).GetProperty(constant) ?? throw new FormatException("unknown constant " + constant);
            // Constants are static properties, so there is no instance to pass; the conversion
            // lets integer and double constants mix.
            return Convert.ToDouble(property.GetValue(null), CultureInfo.InvariantCulture);
        }

        // The bracket must follow the name without a space, otherwise the name is looked up as an
        // attribute.
        if (_position < _text.Length && _text[_position] == '(')
        {
            _position++;
            var arguments = new List<double> { Expression() };
            while (TryWord(","))
            {
                arguments.Add(Expression());
            }

            Expect(')');
            // Function names match in any case. For pin, NaN fails both comparisons and is
            // returned as it is.
            return name.ToLowerInvariant() switch
            {
                "pin" => arguments[0] < arguments[1] ? arguments[1] : arguments[0] > arguments[2] ? arguments[2] : arguments[0],
                "min" => Math.Min(arguments[0], arguments[1]),
                "max" => Math.Max(arguments[0], arguments[1]),
                "pow" => Math.Pow(arguments[0], arguments[1]),
                "floor" => Math.Floor(arguments[0]),
                _ => throw new FormatException("unknown function " + name),
            };
        }

        var attribute = Attribute(name);
        // The suffix selects the raw read. A settable formula names itself this way, as in
        // Min(Max, Current.Agg), where the ordinary read would ask for the very formula being
        // evaluated.
        if (_text.AsSpan(_position).StartsWith(".Agg"))
        {
            _position += 4;
            var raw = _map.RawGetAttributeValue(AttributeOrigin.All, attribute, false, true, false);
            return attribute is GameAttributeI ? raw.Value : raw.ValueD;
        }

        var value = _map.GetAttributeValue(AttributeOrigin.All, attribute, true);
        // An integer attribute enters the formula through its truncated view, so a stored 0.9
        // counts as 0.
        return attribute is GameAttributeI ? value.Value : value.ValueD;
    }

    private string Name()
    {
        SkipSpaces();
        int start = _position;
        // Stops at a point, bracket or colon and leaves it for the caller, which tells constants,
        // calls and plain attributes apart by it.
        while (_position < _text.Length && (char.IsAsciiLetterOrDigit(_text[_position]) || _text[_position] == '_'))
        {
            _position++;
        }

        return _text[start.._position];
    }

    private bool TryWord(string word)
    {
        SkipSpaces();
        // Compares a prefix without checking where a word ends. On a mismatch only the leading
        // spaces are consumed, so the caller can try another word from the same place.
        if (_text.AsSpan(_position).StartsWith(word))
        {
            _position += word.Length;
            return true;
        }

        return false;
    }

    private void Expect(char c)
    {
        if (!TryWord(c.ToString()))
        {
            throw new FormatException($"expected '{c}' at {_position} in {_text}");
        }
    }

    private void SkipSpaces()
    {
        while (_position < _text.Length && _text[_position] == ' ')
        {
            _position++;
        }
    }
}
