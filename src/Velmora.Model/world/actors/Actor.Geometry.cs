using System;
using Common.Types.Math;

namespace Game;

// Footprint, scale, bounds and facing. The footprint lies in the x–z plane; the radius is half its smaller side.
public abstract partial class Actor
{
    private const float MinimumScale = 1e-8f;

    private float _Scale;
    private float _UnscaledRadius;
    private Size _Size;
    private Size _ScaledSize;
    private Rect _Bounds;
    private bool _BoundsDirty = true;

    // The last facing angle's bits and its sines, for a turn to the angle the actor already faces.
    private bool _facingKept;
    private int _facingAngleBits;
    private float _facingSinHalf;
    private float _facingCosHalf;
    private float _facingSin;
    private float _facingCos;

    /// <summary>Half of the smaller scaled footprint side.</summary>
    public float Radius { get; private set; }

    /// <summary>Half of the smaller unscaled footprint side; setting it recomputes <see cref="Radius"/> from the scaled size.</summary>
    public float UnscaledRadius
    {
        get => _UnscaledRadius;
        set
        {
            _UnscaledRadius = value;
            Radius = HalfSmallerSide(_ScaledSize);
        }
    }

    /// <summary>The unscaled footprint (width along x, height along z); 1 × 1 at creation.</summary>
    public Size Size
    {
        get => _Size;
        set
        {
            _Size = value;
            ScaledSize = new Size(value.Width * _Scale, value.Height * _Scale);
            _UnscaledRadius = HalfSmallerSide(value);
            Radius = HalfSmallerSide(_ScaledSize);
        }
    }

    /// <summary>The footprint times the scale; setting it marks the bounds dirty, tells the index and leaves the radius.</summary>
    public Size ScaledSize
    {
        get => _ScaledSize;
        set
        {
            _ScaledSize = value;
            _BoundsDirty = true;
            ModelEvents.RaiseNow(BoundsChanged, this, EventArgs.Empty);
        }
    }

    /// <summary>The uniform scale, never below 1e-8 so that a footprint is tiny but never zero.</summary>
    public float Scale
    {
        get => _Scale;
        set
        {
            // Written as a negated test so that NaN also falls back to the minimum.
            float scale = !(value >= MinimumScale) ? MinimumScale : value;
            _Scale = scale;
            _ActorComponent?.SetUniformScale(scale);
            ScaledSize = new Size(_Size.Width * scale, _Size.Height * scale);
            Radius = HalfSmallerSide(_ScaledSize);
        }
    }

    /// <summary>
    /// The footprint rectangle in the x–z plane, recomputed at the first read after a move, a resize or a rescale.
    /// Setting stores a rectangle without touching the dirty mark, and tells the index.
    /// </summary>
    public Rect Bounds
    {
        get
        {
            if (_BoundsDirty)
            {
                double width = _ScaledSize.Width;
                double height = _ScaledSize.Height;
                _Bounds = new Rect(_position.X - (width / 2), _position.Z - (height / 2), width, height);
                _BoundsDirty = false;
            }

            return _Bounds;
        }
        set
        {
            _Bounds = value;
            ModelEvents.RaiseNow(BoundsChanged, this, EventArgs.Empty);
        }
    }

    /// <summary>Turns the actor to a facing angle about the vertical axis (0 along +Z, π/2 along +X).</summary>
    public void SetFacingRotation(float facingAngle)
    {
        // The rotation about the vertical axis, as Quaternion.FacingRotation makes it, without making one per turn.
        // A fighter faces its target at the same angle step after step, so the sines of the last angle are kept.
        int bits = BitConverter.SingleToInt32Bits(facingAngle);
        if (!_facingKept || bits != _facingAngleBits)
        {
            float half = facingAngle * 0.5f;
            _facingSinHalf = (float)Math.Sin(half);
            _facingCosHalf = (float)Math.Cos(half);
            _facingSin = (float)Math.Sin(facingAngle);
            _facingCos = (float)Math.Cos(facingAngle);
            _facingAngleBits = bits;
            _facingKept = true;
        }

        RotationAxis = new Vector3D(0f, _facingSinHalf, 0f);
        RotationW = _facingCosHalf;
        var direction = Direction;
        direction.X = _facingSin;
        direction.Z = _facingCos;
        Direction = direction;
    }

    /// <summary>
    /// Turns the actor toward a point; <paramref name="immediately"/> is for views that smooth turns. A point on the
    /// actor's own ground spot gives no direction and keeps the facing (an enemy standing on it is faced as before).
    /// </summary>
    public void TranslateFacing(Vector3D target, bool immediately = false)
    {
        var position = Position;
        if (target.X == position.X && target.Z == position.Z)
        {
            return;
        }

        SetFacingRotation(MovementHelpers.GetFacingAngle(this, target));
    }

    private static float HalfSmallerSide(Size size) => (float)(Math.Min(size.Width, size.Height) / 2);
}
