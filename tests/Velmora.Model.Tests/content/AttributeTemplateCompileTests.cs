/*
 * Tests replacing a database's attribute templates in the background. WithOld supplies a database
 * that already describes attribute 3, a test then starts a compilation whose callback returns
 * other entries, and Describe formats attribute 3 with the value 4. The resulting text tells which
 * templates answered: "4 old", "4 new" or "4 last".
 */
using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Game.Definitions;
using Game.Definitions.Languages;
using Xunit;

namespace Velmora.Model.Tests.Content;

// Templates compiled on a worker: readers see the old ones untouched until the new ones are complete, and wait
// for them from the first read on.
public sealed class AttributeTemplateCompileTests
{
    private static RawAttribTransDef.TransEntry Entry(int id, string text)
    {
        var raw = new RawAttribTransDef.TransEntry { SourceKey = "A" + id, SourceText = text };
        raw.AttributeIds.Add(id);
        // The condition "#" sets no bound, so this line applies to the value 4 that Describe
        // resolves.
        raw.ConditionalValueEntries.ValueEntries.Add(new RawAttribTransDef.TransEntry.CondlValEntry
        {
            ValueConditions = "#",
            RangeFormat = string.Empty,
            UnformattedText = text,
        });
        return raw;
    }

    private static string Describe(AssetDatabase db, int id)
        => db.ParsedAttributeTranslations.GetFormattedAttributeDescription(id, (_, _) => 4, null, false, false, out _, out _);

    private static AssetDatabase WithOld()
    {
        var db = new AssetDatabase();
        db.InitAttributeTranslations(new List<RawAttribTransDef.TransEntry> { Entry(3, "{0} old") });
        return db;
    }

    [Fact]
    public async Task The_start_returns_while_compiling_and_the_first_read_waits_for_the_new_templates()
    {
        var db = WithOld();
        using var gate = new ManualResetEventSlim();
        // Completes once the callback is running; the gate then holds the callback there, which
        // makes the "still compiling" state certain instead of a matter of timing.
        var reading = new TaskCompletionSource();
        db.StartAttributeTranslations(() =>
        {
            reading.TrySetResult();
            // The time limit keeps the worker from blocking forever when the test fails before it
            // opens the gate.
            gate.Wait(TimeSpan.FromSeconds(10));
            return new List<RawAttribTransDef.TransEntry> { Entry(3, "{0} new") };
        });

        await reading.Task.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(db.AttributeTranslationsCompiled.IsCompleted);
        var read = Task.Run(() => Describe(db, 3));
        // Gives a read that does not wait the time to finish and be caught. A slow machine cannot
        // fail this check, since a late read is also incomplete.
        await Task.Delay(50);
        Assert.False(read.IsCompleted);

        gate.Set();
        Assert.Equal("4 new", await read.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.True(db.AttributeTranslationsCompiled.IsCompleted);
        // One entry means that the new templates replaced the old ones and were not added to them.
        Assert.Single(db.ParsedAttributeTranslations.Translations);
    }

    [Fact]
    public async Task A_failed_compilation_throws_once_and_the_templates_before_it_stay()
    {
        var db = WithOld();
        db.StartAttributeTranslations(() => throw new InvalidOperationException("damaged"));

        // Awaiting the task does not use up the one throw: FinishAttributeTranslations still
        // reports the error after it, and only then does Describe read without an exception.
        await Assert.ThrowsAsync<InvalidOperationException>(() => db.AttributeTranslationsCompiled);
        Assert.Equal("damaged", Assert.Throws<InvalidOperationException>(db.FinishAttributeTranslations).Message);
        Assert.Equal("4 old", Describe(db, 3));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Templates_set_later_win_over_a_pending_or_a_second_compilation(bool setAtOnce)
    {
        var db = WithOld();
        db.StartAttributeTranslations(() => new List<RawAttribTransDef.TransEntry> { Entry(3, "{0} first") });
        // The first compilation is not held back, so it may end before or after the second set of
        // templates arrives. The later set must win in both orders.
        if (setAtOnce)
        {
            db.InitAttributeTranslations(new List<RawAttribTransDef.TransEntry> { Entry(3, "{0} last") });
        }
        else
        {
            db.StartAttributeTranslations(() => new List<RawAttribTransDef.TransEntry> { Entry(3, "{0} last") });
        }

        Assert.Equal("4 last", Describe(db, 3));
    }
}
