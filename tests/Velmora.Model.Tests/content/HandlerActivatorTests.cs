/*
 * Checks how HandlerActivator.Create picks a constructor from loose arguments, what it does when
 * none fits or the constructor throws, and whether PrepareConstructors moves compilation to
 * another thread. Sample has overloads that compete for similar arguments, and each records its
 * own label and values in Made, which the tests compare with s_shapes. Most checks run twice,
 * since a choice remembered from the first call could change the second. Warm and Prepared serve
 * only the compilation test and have to stay separate classes.
 */
using System;
using System.Linq;
using System.Runtime;
using System.Runtime.CompilerServices;
using System.Threading;
using Game;
using Xunit;

namespace Velmora.Model.Tests.Content;

public sealed class HandlerActivatorTests
{
    // Each shape of arguments with the constructor it binds to and the values that constructor gets.
    private static readonly (object?[] Args, string Expected)[] s_shapes =
    {
        (new object?[] { "text" }, "text(text)"),
        (new object?[] { null }, "text()"),
        (new object?[] { 3 }, "number(3, 2.5)"),
        (new object?[] { 3, 1.5f }, "number(3, 1.5)"),
        (new object?[] { 3L }, "number(3, 2.5)"),
        (new object?[] { 4.5 }, "value(4.5)"),
        (new object?[] { 4.5f }, "number(4, 2.5)"),
        (new object?[] { 1, 2, 3, 4, 5 }, "five(15)"),
        (new object?[] { 1, 2, 3, 4, 5.5 }, "five(15)"),
        (new object?[] { 1, 2, 3, 4, 5, 6, 7 }, "seven(28)"),
        (new object?[] { 1, 2, 3, 4, 5, 6, 7L }, "seven(28)"),
        (new object?[] { 'x' }, "mark(x, Friday, 0)"),
        (new object?[] { 'x', DayOfWeek.Monday, TimeSpan.FromTicks(7) }, "mark(x, Monday, 7)"),
        (new object?[] { true, null }, "flag(True, none)"),
        (new object?[] { true, 3 }, "flag(True, 3)"),
    };

    [Fact]
    public void Every_shape_of_arguments_binds_the_same_constructor_and_values_however_often_and_in_whatever_order_it_comes()
    {
        // Twice over, and backwards the second time: a choice kept for one shape must never serve another.
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < s_shapes.Length; i++)
            {
                // Round 0 walks indexes 0 to 14 and round 1 walks 14 to 0, so each shape is met
                // after different neighbours, such as 3 beside 3L, which agree in count but not in
                // type.
                var (args, expected) = s_shapes[round == 0 ? i : s_shapes.Length - 1 - i];
                var made = (Sample)HandlerActivator.Create(typeof(Sample), args);
                Assert.Equal(expected, made.Made);
            }
        }
    }

    [Fact]
    public void Arguments_no_constructor_takes_fail_every_time_naming_them()
    {
        for (int round = 0; round < 2; round++)
        {
            // The null has no type to report, so the message must spell it as "null" beside Int32.
            var error = Assert.Throws<MissingMethodException>(() => HandlerActivator.Create(typeof(Sample), new object?[] { 3, null }));
            Assert.Contains("(Int32, null)", error.Message);
        }
    }

    [Fact]
    public void A_failure_inside_the_constructor_reaches_the_caller_as_itself_each_time()
    {
        for (int round = 0; round < 2; round++)
        {
            // Assert.Throws wants the exact type, so a TargetInvocationException wrapped around
            // the error, as plain reflection gives by default, would fail here. The argument has
            // the same shape as "text", which succeeds.
            var error = Assert.Throws<InvalidOperationException>(() => HandlerActivator.Create(typeof(Sample), new object?[] { "fail" }));
            Assert.Equal("refused", error.Message);
        }
    }

    [Fact]
    public void A_class_prepared_on_another_thread_makes_its_first_objects_without_compiling_on_this_one()
    {
        // The activator's own code is compiled by a class of its own first; the prepared class's constructor is
        // compiled on the worker as the step's code is.
        Assert.Equal("warm", ((Warm)HandlerActivator.Create(typeof(Warm), new object?[] { "warm" })).Text);
        // A second creation compiles whatever only a repeated call reaches, so that it is not
        // counted later against Prepared.
        Assert.Equal("warm", ((Warm)HandlerActivator.Create(typeof(Warm), new object?[] { "warm" })).Text);
        int prepared = 0;
        var worker = new Thread(() =>
        {
            // Forces the constructor's own body to be compiled on the worker; PrepareConstructors
            // then does the activator's part and returns how many constructors it prepared.
            RuntimeHelpers.PrepareMethod(typeof(Prepared).GetConstructors()[0].MethodHandle);
            prepared = HandlerActivator.PrepareConstructors(typeof(Prepared));
        });
        worker.Start();
        // Join has to come before prepared is read and before counting starts, as it guarantees
        // that the worker has finished.
        worker.Join();
        Assert.Equal(1, prepared);

        var made = new object[3];
        // The count covers this thread alone, so methods compiled meanwhile by other threads do
        // not disturb it.
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
        for (int i = 0; i < made.Length; i++)
        {
            made[i] = HandlerActivator.Create(typeof(Prepared), new object?[] { "made", i + 1 });
        }

        // Taken before the assertions, because the LINQ calls and their lambda may be compiled on
        // this thread and would raise the count. The values 1, 2 and 3 add up to 6.
        long compiledAfter = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(6, made.Cast<Prepared>().Sum(p => p.Value));
        Assert.Equal(compiled, compiledAfter);
    }

    private sealed class Warm(string text)
    {
        public string Text { get; } = text;
    }

    /// <summary>
    /// Keep exactly one public constructor: the test takes the first one found and expects a
    /// prepared count of 1.
    /// </summary>
    private sealed class Prepared(string name, int value)
    {
        public string Name { get; } = name;

        public int Value { get; } = value;
    }

    private sealed class Sample
    {
        /// <summary>
        /// A null text is formatted as nothing, giving "text()".
        /// </summary>
        public Sample(string? text)
        {
            if (text == "fail")
            {
                throw new InvalidOperationException("refused");
            }

            Made = $"text({text})";
        }

        /// <summary>
        /// Receives 3, 3L and also 4.5f, which arrives as 4 instead of going to the double
        /// overload. Invariant formatting keeps "2.5" the same under any culture.
        /// </summary>
        public Sample(int number, float scale = 2.5f)
        {
            Made = FormattableString.Invariant($"number({number}, {scale})");
        }

        public Sample(double value)
        {
            Made = FormattableString.Invariant($"value({value})");
        }

        /// <summary>
        /// Floor turns 5.5 into 5, so both five-argument shapes give 1+2+3+4+5 = 15.
        /// </summary>
        public Sample(int a, int b, int c, int d, double e)
        {
            Made = FormattableString.Invariant($"five({a + b + c + d + Math.Floor(e)})");
        }

        public Sample(int a, int b, int c, int d, int e, int f, int g)
        {
            Made = FormattableString.Invariant($"seven({a + b + c + d + e + f + g})");
        }

        // Value-type parameters left to their defaults: a struct's default is no value at all (null) to reflection.
        public Sample(char mark, DayOfWeek day = DayOfWeek.Friday, TimeSpan wait = default)
        {
            Made = FormattableString.Invariant($"mark({mark}, {day}, {wait.Ticks})");
        }

        /// <summary>
        /// The word "none" separates a null that was passed on from a real number.
        /// </summary>
        public Sample(bool flag, int? count)
        {
            Made = FormattableString.Invariant($"flag({flag}, {(count.HasValue ? count.Value : "none")})");
        }

        public string Made { get; }
    }
}
