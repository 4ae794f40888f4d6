/*
 * Replaces Random with a script: a test queues answers through the chainable With methods, hands
 * the object to the code it tests, then reads Draws and LastRange to see what was asked. Doubles
 * and integers wait in separate queues, so order matters only within one kind.
 */
using System;
using System.Collections.Generic;

namespace Velmora.Model.Tests.Attributes.Rules;

/// <summary>A random source that answers with queued values and fails on any draw nobody queued.</summary>
public sealed class ScriptedRandom : Random
{
    private readonly Queue<double> _doubles = new();
    private readonly Queue<int> _integers = new();

    public int Draws { get; private set; }

    public (int Min, int Max) LastRange { get; private set; }

    public ScriptedRandom WithDouble(double value)
    {
        _doubles.Enqueue(value);
        return this;
    }

    public ScriptedRandom WithInteger(int value)
    {
        _integers.Enqueue(value);
        return this;
    }

    public override double NextDouble()
    {
        // Counted before the queue is looked at, so a draw that throws is counted too.
        Draws++;
        return _doubles.Count > 0 ? _doubles.Dequeue() : throw new InvalidOperationException("No double was queued for this draw.");
    }

    public override int Next(int minValue, int maxValue)
    {
        Draws++;
        LastRange = (minValue, maxValue);
        // The queued value is returned without comparing it to the bounds; a test that cares about
        // them checks LastRange.
        return _integers.Count > 0 ? _integers.Dequeue() : throw new InvalidOperationException("No integer was queued for this draw.");
    }

    public override int Next() => throw new InvalidOperationException("Unexpected draw.");

    public override int Next(int maxValue) => throw new InvalidOperationException("Unexpected draw.");

    protected override double Sample() => throw new InvalidOperationException("Unexpected draw.");
}
