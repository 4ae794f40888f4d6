using System;
using Common.Types.Math;

namespace Game;

// What the run and the area indicators tell their subscribers.
public abstract partial class PowerScript
{
    /// <summary>The pre-run event: a subscriber may set an action that replaces the run.</summary>
    public class RunEventArgs : EventArgs
    {
        public Action? CancelAndReplaceAction { get; set; }
    }

    /// <summary>A beam that is about to be hit.</summary>
    public class BeamIndicatorEventArgs : EventArgs
    {
        public BeamIndicatorEventArgs(Vector3D startPoint, Vector3D end, float width, double contactDelay, DamageType damageType)
        {
            StartPoint = startPoint;
            End = end;
            Width = width;
            ContactDelay = contactDelay;
            DamageType = damageType;
        }

        public Vector3D StartPoint { get; }

        public Vector3D End { get; }

        public float Width { get; }

        /// <summary>Seconds until the hit.</summary>
        public double ContactDelay { get; }

        public DamageType DamageType { get; }
    }

    /// <summary>A cone that is about to be hit.</summary>
    public class ConeIndicatorEventArgs : EventArgs
    {
        public ConeIndicatorEventArgs(Vector3D startPoint, Vector3D direction, float radius, float lengthDegrees, double contactDelay, DamageType damageType)
        {
            StartPoint = startPoint;
            Direction = direction;
            Radius = radius;
            LengthDegrees = lengthDegrees;
            ContactDelay = contactDelay;
            DamageType = damageType;
        }

        public Vector3D StartPoint { get; }

        /// <summary>The point the cone faces.</summary>
        public Vector3D Direction { get; }

        public float Radius { get; }

        public float LengthDegrees { get; }

        public double ContactDelay { get; }

        public DamageType DamageType { get; }
    }

    /// <summary>A circle that is about to be hit.</summary>
    public class CircleIndicatorEventArgs : EventArgs
    {
        public CircleIndicatorEventArgs(Vector3D position, float radius, double contactDelay, DamageType damageType)
        {
            Position = position;
            Radius = radius;
            ContactDelay = contactDelay;
            DamageType = damageType;
        }

        public Vector3D Position { get; }

        public float Radius { get; }

        public double ContactDelay { get; }

        public DamageType DamageType { get; }
    }
}
