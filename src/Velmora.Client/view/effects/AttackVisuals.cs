using System;
using System.Numerics;
using Game;
using Velmora.Engine.Drawing;
using Color = Velmora.Engine.Drawing.Color;

namespace Velmora.Client;

/// <summary>
/// What a living's view shows of the attack it performs: a ring on the ground that fills in the colour of the
/// attack's damage type over the attack's duration (<see cref="AttackEffect"/>), a trail of sparks swinging along an
/// arc in front of the living over the same time (<see cref="AttackParticles"/>), and two half rings that fill while
/// a skill is performed (<see cref="SpecialAttackEffect"/>). All three advance on the game's fixed step, so a paused
/// clock freezes them, and turn with the living.
/// </summary>
public sealed class AttackVisuals
{
    public AttackEffect Ring { get; } = new();

    public AttackParticles Swing { get; } = new();

    public SpecialAttackEffect Special { get; } = new();

    /// <summary>
    /// Follows what the living does, once per fixed step: while its basic attack runs with a finish timer of at least
    /// 0.01 s and it is in combat, the ring and the swing show it (the same call each step only adjusts a changed
    /// duration); otherwise they stop. A skill fills the half rings from its start to its end.
    /// </summary>
    public void Follow(Living living, PowerAction? attack, SkillAction? skill, double stepSeconds)
    {
        float radius = living.UnscaledRadius;
        Ring.AttackRadius = radius;
        Swing.Radius = radius;
        Special.SpecialAttackRadius = radius;
        double duration = attack?.PowerFinishTimer?.TimeoutDuration ?? 0;
        bool attacking = attack is { PowerIsRunning: true } && duration >= 0.01 && living.Attributes[GameAttributes.In_Combat] > 0;
        if (attacking)
        {
            var type = living.GetHighestWeaponDamageType();
            bool leftToRight = living.Attributes[GameAttributes.DualWield_Hand] != 0;
            Swing.Attack(type, leftToRight, (float)duration);
            Ring.Attack(type, leftToRight, (float)duration);
        }
        else
        {
            Swing.Stop();
            Ring.Stop();
        }

        if (skill != null && !Special.IsSpecialAttacking)
        {
            Special.SpecialAttack(living.GetHighestWeaponDamageType(), (float)(skill.PowerFinishTimer?.TimeoutDuration ?? 0));
        }
        else if (skill == null)
        {
            Special.Stop();
        }

        Ring.Step((float)stepSeconds);
        Swing.Step((float)stepSeconds);
        Special.Step((float)stepSeconds);
    }

    /// <summary>Adds what is shown to the frame, around the feet of a living standing at a point and facing a heading.</summary>
    public void Collect(WorldDrawContext context, Vector3 feet, Vector3 heading)
    {
        float angle = MathF.Atan2(heading.Z, heading.X);
        if (float.IsNaN(angle))
        {
            angle = 0f;
        }

        Ring.Collect(context, feet, angle);
        Special.Collect(context, feet, angle);
        Swing.Collect(context, feet, angle);
    }

    /// <summary>The colour of a damage type from the colour theme, white for any other.</summary>
    internal static Color ColorOf(DamageType? type) => ColorTheme.Instance?.GetColorFromDamageType(type) ?? Color.White;

    /// <summary>Adds a flat ring sector lying on the ground, from one angle over a sweep, in a colour.</summary>
    internal static void Arc(WorldDrawContext context, Vector3 centre, float inner, float outer, float from, float sweep, Color color)
    {
        const int segmentsPerTurn = 40;
        if (MathF.Abs(sweep) < 1e-4f || outer <= 0f)
        {
            return;
        }

        int count = Math.Max(2, (int)MathF.Ceiling(segmentsPerTurn * MathF.Abs(sweep) / MathF.Tau));
        float step = sweep / count;
        const float depth = -1e6f + 1f;
        for (int i = 0; i < count; i++)
        {
            float a0 = from + (i * step);
            float a1 = a0 + step;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            context.GroundQuad(centre + (d0 * inner), centre + (d0 * outer), centre + (d1 * outer), centre + (d1 * inner), color, depth, BlendMode.Additive);
        }
    }
}

/// <summary>The ring on the ground that fills over the duration of a basic attack, mirrored for left-to-right swings.</summary>
public sealed class AttackEffect
{
    private bool? _LeftToRight;
    private FillClock _clock;
    private Color _color = Color.White;

    /// <summary>The ring's radius; the view sets it to the living's radius.</summary>
    public float AttackRadius { get; set; } = 0.5f;

    /// <summary>Added to the ring's diameter.</summary>
    public float AttackRadiusOffset { get; set; } = 0.1f;

    public bool IsAttacking { get; private set; }

    /// <summary>The direction of the shown attack; false when none is shown.</summary>
    public bool LeftToRight => _LeftToRight ?? false;

    /// <summary>How far the ring is filled, 0 to 1.</summary>
    public float Fill => _clock.Fill;

    /// <summary>Whether the ring is drawn mirrored (a left-to-right attack).</summary>
    public bool Mirrored { get; private set; }

    public float TargetDuration => _clock.Target;

    /// <summary>
    /// Shows an attack. The same direction while one is shown only adopts a duration that changed by more than
    /// 0.01 s (the elapsed time runs on); anything else starts the fill again from 0.
    /// </summary>
    public void Attack(DamageType damageType, bool leftToRight, float duration)
    {
        if (_LeftToRight == leftToRight && IsAttacking)
        {
            if (MathF.Abs(duration - _clock.Target) > 0.01f)
            {
                _clock.Run(duration);
            }

            return;
        }

        IsAttacking = true;
        Stop();
        _LeftToRight = leftToRight;
        Mirrored = leftToRight;
        _color = AttackVisuals.ColorOf(damageType);
        _clock.Run(duration);
        IsAttacking = true;
    }

    /// <summary>Hides the ring and empties its fill; nothing while none is shown.</summary>
    public void Stop()
    {
        if (!IsAttacking)
        {
            return;
        }

        _clock.Reset();
        Mirrored = false;
        IsAttacking = false;
        _LeftToRight = null;
    }

    /// <summary>Advances the fill by one fixed step.</summary>
    public void Step(float seconds)
    {
        _clock.Step(seconds);
    }

    internal void Collect(WorldDrawContext context, Vector3 feet, float heading)
    {
        if (!IsAttacking || Fill <= 0f)
        {
            return;
        }

        float outer = AttackRadius + (AttackRadiusOffset * 0.5f);
        float inner = outer * 0.78f;
        float sweep = MathF.Tau * Fill * (Mirrored ? -1f : 1f);
        var centre = new Vector3(feet.X, 0.03f, feet.Z);
        AttackVisuals.Arc(context, centre, inner, outer, heading + MathF.PI, sweep, _color.WithAlpha(0.4f));
    }
}

/// <summary>
/// The sparks of a basic attack: emitted over the attack's duration, each travelling along an arc in front of the
/// living during its lifetime (which is the attack's duration), so that together they trail the swing.
/// </summary>
public sealed class AttackParticles
{
    private const int MaxParticles = 48;

    // Ages of the live sparks in seconds, oldest first; a ring buffer of the emitted ones.
    private readonly float[] _ages = new float[MaxParticles];
    private int _count;
    private float _emitDebt;
    private float _lifetime;
    private float _CurrentAngleStart;
    private float _CurrentAngleEnd;
    private Color _color = Color.White;

    /// <summary>The arc's radius; the view sets it to the living's radius.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Where the arc starts and ends, in degrees (0 the living's right, 90 straight up).</summary>
    public float AngleStart { get; set; } = 180f;

    public float AngleEnd { get; set; }

    /// <summary>Added to the arc's radius.</summary>
    public float RadiusOffset { get; set; } = 0.15f;

    /// <summary>Sparks per second of a one-second attack.</summary>
    public float RatePerSecond { get; set; } = 100f;

    public bool IsAttacking { get; private set; }

    public bool LeftToRight { get; private set; }

    /// <summary>The number of live sparks.</summary>
    public int Count => _count;

    /// <summary>Starts a swing, or adjusts the lifetime of the one shown in the same direction.</summary>
    public void Attack(DamageType damageType, bool leftToRight, float duration)
    {
        if (leftToRight == LeftToRight && IsAttacking)
        {
            if (MathF.Abs(duration - _lifetime) > 0.01f)
            {
                _lifetime = duration;
            }

            return;
        }

        // The other hand swings the same arc the other way round, over the top from the living's right.
        LeftToRight = leftToRight;
        _CurrentAngleStart = leftToRight ? AngleEnd : AngleStart;
        _CurrentAngleEnd = leftToRight ? AngleStart : AngleEnd;
        IsAttacking = true;
        Stop();
        _lifetime = duration;
        _color = AttackVisuals.ColorOf(damageType);
        IsAttacking = true;
    }

    /// <summary>Clears the sparks; nothing while no swing is shown.</summary>
    public void Stop()
    {
        if (!IsAttacking)
        {
            return;
        }

        _count = 0;
        _emitDebt = 0f;
        IsAttacking = false;
    }

    /// <summary>The position of a spark at a fraction of its life, in the living's frame: X to its right, Y up.</summary>
    public Vector2 GetPosition(float t)
    {
        float a = (_CurrentAngleStart + ((_CurrentAngleEnd - _CurrentAngleStart) * Math.Clamp(t, 0f, 1f))) * MathF.PI / 180f;
        float r = Radius + RadiusOffset;
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    /// <summary>Ages the sparks by one fixed step, drops the ones past their lifetime and emits new ones.</summary>
    public void Step(float seconds)
    {
        if (!IsAttacking || _lifetime <= 0f)
        {
            return;
        }

        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            float age = _ages[i] + seconds;
            if (age < _lifetime)
            {
                _ages[kept++] = age;
            }
        }

        _count = kept;
        _emitDebt += seconds * RatePerSecond / _lifetime;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (_count < MaxParticles)
            {
                _ages[_count++] = 0f;
            }
        }
    }

    internal void Collect(WorldDrawContext context, Vector3 feet, float heading)
    {
        if (!IsAttacking || _count == 0 || _lifetime <= 0f)
        {
            return;
        }

        // The living's right on the ground; the arc stands upright across its front.
        var forward = new Vector3(MathF.Cos(heading), 0f, MathF.Sin(heading));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var centre = feet + (forward * 0.3f) + new Vector3(0f, 0.55f, 0f);
        for (int i = 0; i < _count; i++)
        {
            float t = _ages[i] / _lifetime;
            var local = GetPosition(t);
            var p = centre + (right * local.X) + new Vector3(0f, local.Y, 0f);
            float size = 0.05f * (1.2f - t);
            var color = _color.WithAlpha(0.6f * (1f - t));
            context.GroundQuad(p + new Vector3(-size, 0f, 0f), p + new Vector3(0f, 0f, -size), p + new Vector3(size, 0f, 0f), p + new Vector3(0f, 0f, size), color, IsoProjection.DepthOf(feet) - 0.01f, BlendMode.Additive);
        }
    }
}

/// <summary>Two half rings round the living that fill from its back to its front while a skill is performed.</summary>
public sealed class SpecialAttackEffect
{
    private FillClock _clock;
    private Color _color = Color.White;

    /// <summary>The rings' radius; the view sets it to the living's radius.</summary>
    public float SpecialAttackRadius { get; set; } = 0.5f;

    /// <summary>Added to the rings' diameter.</summary>
    public float SpecialAttackRadiusOffset { get; set; } = 0.3f;

    public bool IsSpecialAttacking { get; private set; }

    /// <summary>How far the half rings are filled, 0 to 1.</summary>
    public float Fill => _clock.Fill;

    /// <summary>Starts the fill from 0 in the skill's colour.</summary>
    public void SpecialAttack(DamageType damageType, float duration)
    {
        IsSpecialAttacking = true;
        Stop();
        _color = AttackVisuals.ColorOf(damageType);
        _clock.Run(duration);
        IsSpecialAttacking = true;
    }

    /// <summary>Hides the rings; nothing while none is shown.</summary>
    public void Stop()
    {
        if (!IsSpecialAttacking)
        {
            return;
        }

        _clock.Reset();
        IsSpecialAttacking = false;
    }

    /// <summary>Advances the fill by one fixed step.</summary>
    public void Step(float seconds)
    {
        _clock.Step(seconds);
    }

    internal void Collect(WorldDrawContext context, Vector3 feet, float heading)
    {
        if (!IsSpecialAttacking || Fill <= 0f)
        {
            return;
        }

        float outer = SpecialAttackRadius + (SpecialAttackRadiusOffset * 0.5f);
        float inner = outer * 0.82f;
        var centre = new Vector3(feet.X, 0.035f, feet.Z);
        var color = _color.WithAlpha(0.6f);
        float back = heading + MathF.PI;
        AttackVisuals.Arc(context, centre, inner, outer, back, MathF.PI * Fill, color);
        AttackVisuals.Arc(context, centre, inner, outer, back, -MathF.PI * Fill, color);
    }
}

/// <summary>A fill that runs from 0 to 1 over a duration on the fixed step (full at once for a duration of 0).</summary>
internal struct FillClock
{
    private float _elapsed;
    private bool _running;

    public float Target { get; private set; }

    public float Fill { get; private set; }

    /// <summary>Runs towards a duration; the time elapsed so far is kept.</summary>
    public void Run(float duration)
    {
        Target = duration;
        _running = true;
    }

    /// <summary>Stops, empty, with no time elapsed.</summary>
    public void Reset()
    {
        _elapsed = 0f;
        _running = false;
        Fill = 0f;
    }

    public void Step(float seconds)
    {
        if (!_running)
        {
            return;
        }

        _elapsed += seconds;
        Fill = Target == 0f ? 1f : Math.Clamp(_elapsed / Target, 0f, 1f);
    }
}
