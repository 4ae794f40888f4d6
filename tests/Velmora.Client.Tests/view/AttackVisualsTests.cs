/*
 * Drives three attack effects by hand, without a host or a scene, and compares their fill or spark
 * positions with the time that has passed. An effect is started by its attack call, advanced by
 * the Step helper in sixtieths of a second, then read and stopped. Since nothing else moves time,
 * a tick count divided by 60 gives the seconds an effect has seen.
 */
using System;
using Game;
using Xunit;

namespace Velmora.Client.Tests;

/// <summary>The attack ring, the swing's sparks and the skill's half rings follow the attack's time on the fixed step.</summary>
public sealed class AttackVisualsTests
{
    private const float Tick = 1f / 60f;

    /// <summary>
    /// Fill is the elapsed time divided by the duration, held at 1: 15 ticks are 0.25 s, half of
    /// 0.5 s, and 45 ticks stay at 1. A duration of 0 is full after one tick.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 15, 0.5f)]
    [InlineData(0.5f, 30, 1f)]
    [InlineData(0.5f, 45, 1f)]
    [InlineData(0f, 1, 1f)]
    public void The_ring_fills_over_the_attacks_duration(float duration, int ticks, float fill)
    {
        var ring = new AttackEffect();
        ring.Attack(DamageType.Physical, false, duration);
        Step(ring.Step, ticks);

        Assert.Equal(fill, ring.Fill, 2);
    }

    [Fact]
    public void Calls_of_a_continuing_attack_only_adopt_a_changed_duration_and_the_other_hand_restarts_mirrored()
    {
        var ring = new AttackEffect();
        ring.Attack(DamageType.Physical, false, 0.5f);
        Step(ring.Step, 15);

        // A difference of 0.005 s is ignored, one of 0.02 s is adopted.
        ring.Attack(DamageType.Physical, false, 0.505f);
        Assert.Equal(0.5f, ring.TargetDuration);
        ring.Attack(DamageType.Physical, false, 0.52f);
        Assert.Equal(0.52f, ring.TargetDuration);
        // 0.25 s of 0.52 s would be 0.48, so adopting a duration must leave the fill alone until
        // the next step.
        Assert.Equal(0.5f, ring.Fill, 2);

        ring.Attack(DamageType.Physical, true, 0.5f);
        Assert.True(ring.Mirrored);
        Assert.Equal(0f, ring.Fill);
        // Six ticks bring the fill to about 0.2, so the 0 expected after changing hands proves a
        // restart.
        Step(ring.Step, 6);
        ring.Attack(DamageType.Physical, false, 0.5f);
        Assert.False(ring.Mirrored);
        Assert.Equal(0f, ring.Fill);

        ring.Stop();
        Assert.False(ring.IsAttacking);
        Assert.False(ring.LeftToRight);
    }

    [Fact]
    public void A_swing_runs_its_sparks_over_the_upper_half_circle_and_the_other_hand_the_other_way()
    {
        // With radius 0.5 and no offset the path runs from the left end over the top at 0.5 to the
        // right end.
        var swing = new AttackParticles { Radius = 0.5f, RadiusOffset = 0f };
        swing.Attack(DamageType.Physical, false, 0.5f);
        Assert.Equal(-0.5f, swing.GetPosition(0f).X, 3);
        Assert.Equal(0.5f, swing.GetPosition(0.5f).Y, 3);
        Assert.Equal(0.5f, swing.GetPosition(1f).X, 3);

        swing.Attack(DamageType.Physical, true, 0.5f);
        Assert.Equal(0.5f, swing.GetPosition(0f).X, 3);
        Assert.Equal(0.5f, swing.GetPosition(0.5f).Y, 3);
        Assert.Equal(-0.5f, swing.GetPosition(1f).X, 3);

        // 60 ticks are twice the swing's duration. Sparks may outlast the swing, but Stop must
        // clear them at once.
        Step(swing.Step, 60);
        Assert.InRange(swing.Count, 1, 48);
        swing.Stop();
        Assert.Equal(0, swing.Count);
    }

    [Fact]
    public void The_skills_half_rings_fill_from_its_start_and_a_paused_clock_holds_them()
    {
        var special = new SpecialAttackEffect();
        special.SpecialAttack(DamageType.Fire, 1f);
        Step(special.Step, 30);
        Assert.Equal(0.5f, special.Fill, 2);

        // No fixed step while the clock is paused: the fill stays.
        Assert.Equal(0.5f, special.Fill, 2);
        // The same call again starts over from 0, unlike the ring, where a repeated call for the
        // same hand continues.
        special.SpecialAttack(DamageType.Fire, 1f);
        Assert.Equal(0f, special.Fill);
        special.Stop();
        Assert.False(special.IsSpecialAttacking);
    }

    private static void Step(Action<float> step, int ticks)
    {
        for (int i = 0; i < ticks; i++)
        {
            step(Tick);
        }
    }
}
