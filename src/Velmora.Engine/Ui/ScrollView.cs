/*
 * Moves a content rectangle behind a viewport in response to drags, the wheel, scroll bars and
 * code. UpdateBounds measures view and content in the viewport's local space, and Offset,
 * Normalized and the position setters work from those cached bounds, so it has to run before them
 * whenever either rectangle may have changed. The input handlers write the content's anchored
 * position directly. OnLateUpdate then adds inertia or the spring, samples the drag speed, and
 * publishes the resulting position to Current and the scroll bars.
 */
using System;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui.Events;

namespace Velmora.Engine.Ui;

/// <summary>How a scroll view treats content pulled past its ends.</summary>
public enum ScrollMovement
{
    /// <summary>It goes as far as it is pulled.</summary>
    Unrestricted = 0,

    /// <summary>It can be pulled past an end, and springs back.</summary>
    Elastic = 1,

    /// <summary>It stops at the ends.</summary>
    Clamped = 2,
}

/// <summary>
/// Shows a part of a larger content rectangle through its viewport, which masks the rest: drag the content or
/// turn the wheel to move it, with inertia after a drag and a spring back at the ends when elastic. The
/// position (0 to 1 across and down, 1 down being the top) is <see cref="Current"/>; scroll bars follow it and set
/// it. Content smaller than the viewport stays at the top-left.
/// </summary>
public class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Starts at the left and top. OnLateUpdate overwrites it from the content's placement; code
    /// that wants to move the content goes through the normalized position setters.
    /// </summary>
    private readonly Bindable<Vector2> _position = new(new Vector2(0f, 1f));
    /// <summary>
    /// Pointer position at the start of the drag, in the viewport's local space; OnDrag measures
    /// travel from it.
    /// </summary>
    private Vector2 _pointerStart;
    /// <summary>
    /// The content's anchored position at the start of the drag, to which the pointer's travel is
    /// added.
    /// </summary>
    private Vector2 _contentStart;
    /// <summary>
    /// The content's anchored position at the end of the last late update; the difference from it
    /// gives the drag speed.
    /// </summary>
    private Vector2 _previousPosition;
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// This and _contentBounds are both in the viewport's local space, so their edges can be
    /// subtracted directly. They are only as fresh as the last UpdateBounds.
    /// </summary>
    private Rect _viewBounds;
    private Rect _contentBounds;
    private Scrollbar? _horizontalBar;
    private Scrollbar? _verticalBar;

    /// <summary>The content that moves.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The area the content shows through; none uses the scroll view's own rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Whether the content moves across.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content moves up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>What happens at the ends.</summary>
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>About how long, in seconds, elastic content takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content keeps moving after a drag.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>How much of its speed moving content keeps per second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Pixels per turn of the wheel.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>The position: 0 to 1 across (0 the left end) and down (1 the top).</summary>
    public Bindable<Vector2> Current => _position;

    /// <summary>The speed of the content, pixels per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        // While dragging with inertia, a value set here is blended with the measured speed. With
        // Inertia off, the next late update outside a drag zeroes it, unless elastic content is
        // past an end, where the spring takes it as its starting speed.
        set => _velocity = value;
    }

    /// <summary>The scroll bar across, which follows and sets the horizontal position.</summary>
    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalBar;
        set => Link(ref _horizontalBar, value, horizontal: true);
    }

    /// <summary>The scroll bar down, which follows and sets the vertical position.</summary>
    public Scrollbar? VerticalScrollbar
    {
        get => _verticalBar;
        set => Link(ref _verticalBar, value, horizontal: false);
    }

    /// <summary>The horizontal position, 0 (left end) to 1.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            return Normalized(0);
        }

        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>The vertical position, 0 (bottom end) to 1 (top).</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            return Normalized(1);
        }

        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>
    /// Without a Viewport this calls AddRectTransform on each read, as OnCreate does, so it relies
    /// on that call handing back the rectangle the object already has.
    /// </summary>
    private RectTransform ViewRect => Viewport ?? Owner.AddRectTransform();

    /// <summary>Stops the content where it is.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Moves the content so that a child of it shows at the top (or, across, at the left) of the viewport.</summary>
    public void ScrollTo(RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Content == null)
        {
            return;
        }

        UpdateBounds();
        var bounds = BoundsIn(target, ViewRect);
        var delta = Vector2.Zero;
        if (Vertical)
        {
            // Aligns the top edges: with the view's top at 0 and the target's at -120, the content
            // must rise by 120.
            delta.Y = _viewBounds.YMax - bounds.YMax;
        }

        if (Horizontal)
        {
            delta.X = _viewBounds.XMin - bounds.XMin;
        }

        var position = Content.AnchoredPosition + delta;
        if (MovementType != ScrollMovement.Unrestricted)
        {
            // Stops at the content's end: if only 80 pixels are hidden below and the target asks
            // for 120, Offset returns -40 and the content rises 80.
            position += Offset(position - Content.AnchoredPosition);
        }

        SetContentPosition(position);
        StopMovement();
    }

    /// <inheritdoc />
    public virtual bool OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left)
        {
            return false;
        }

        // Clearing the speed here rather than in OnBeginDrag halts coasting content even when no
        // drag follows.
        _velocity = Vector2.Zero;
        return true;
    }

    /// <inheritdoc />
    public virtual bool OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left || !IsActiveAndEnabled || Content == null)
        {
            return false;
        }

        UpdateBounds();
        // Measured in the viewport, which stays put while the content moves; in the content's own
        // space each move would change the next reading.
        if (!Host.Ui.ScreenToLocalPoint(ViewRect, eventData.Position, out _pointerStart))
        {
            return false;
        }

        _contentStart = Content.AnchoredPosition;
        _dragging = true;
        return true;
    }

    /// <inheritdoc />
    public virtual bool OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content == null || !Host.Ui.ScreenToLocalPoint(ViewRect, eventData.Position, out var local))
        {
            return false;
        }

        UpdateBounds();
        // Built from the drag's start rather than from the last step, so the rubber band's
        // shortening does not add up and the content returns with the pointer.
        var position = _contentStart + (local - _pointerStart);
        // The cached bounds belong to the current position, so Offset gets the change from it, not
        // the position itself.
        var offset = Offset(position - Content.AnchoredPosition);
        position += offset;
        // After adding the offset the content sits exactly at its end. Subtracting the rubber
        // delta, which has the offset's sign, lets it go past again by a reduced amount.
        if (MovementType == ScrollMovement.Elastic)
        {
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, _viewBounds.Width);
            }

            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
            }
        }

        SetContentPosition(position);
        return true;
    }

    /// <inheritdoc />
    public virtual bool OnEndDrag(PointerEventData eventData)
    {
        // The velocity is left alone, so inertia carries on from the speed gathered during the
        // drag.
        _dragging = false;
        return true;
    }

    /// <inheritdoc />
    public virtual bool OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content == null)
        {
            return false;
        }

        UpdateBounds();
        var delta = eventData.ScrollDelta;
        // Y points up, so a positive wheel step lowers the content and shows what is above: a step
        // of 1 at a sensitivity of 40 moves it down 40.
        delta.Y = -delta.Y;
        // A view that moves along one axis takes the stronger of the two wheel components, so a
        // sideways wheel still scrolls a column.
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }

            delta.X = 0f;
        }

        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }

            delta.Y = 0f;
        }

        var position = Content.AnchoredPosition + (delta * ScrollSensitivity);
        // Only clamped content is cut off here; elastic content may overshoot, and OnLateUpdate
        // springs it back.
        if (MovementType == ScrollMovement.Clamped)
        {
            position += Offset(position - Content.AnchoredPosition);
        }

        SetContentPosition(position);
        UpdateBounds();
        return true;
    }

    /// <inheritdoc />
    protected override void OnCreate() => Owner.AddRectTransform();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Without this, a drag or leftover speed would resume on enabling; OnDrag now refuses
        // until a new OnBeginDrag.
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        var content = Content;
        if (content == null || !EngineObject.IsAlive(content.Owner))
        {
            return;
        }

        UpdateBounds();
        float dt = (float)Host.Time.UnscaledDeltaTime;
        var offset = Offset(Vector2.Zero);
        // A non-zero offset is enough to enter, so content left past an end by a resize is brought
        // back even at rest.
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0f)
        {
            var position = content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float p = axis == 0 ? position.X : position.Y;
                float o = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                if (MovementType == ScrollMovement.Elastic && o != 0f)
                {
                    // The offset is the distance back to the end, so p + o is the resting
                    // position. The speed carries over between frames through v.
                    p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                }
                else if (Inertia)
                {
                    // The power makes the slowdown independent of frame rate: at 0.135, a speed of
                    // 1000 is 135 after one second, however many frames that took.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }

                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }

                if (axis == 0)
                {
                    position.X = p;
                    _velocity.X = v;
                }
                else
                {
                    position.Y = p;
                    _velocity.Y = v;
                }
            }

            if (MovementType == ScrollMovement.Clamped)
            {
                // The bounds still describe the position before this step, so the step is passed
                // as the delta and any overshoot is taken off.
                offset = Offset(position - content.AnchoredPosition);
                position += offset;
            }

            SetContentPosition(position);
        }

        if (_dragging && Inertia && dt > 0f)
        {
            // Measured from the content's real movement, so a rubber-banded pull yields a lower
            // speed than the pointer's.
            var speed = (content.AnchoredPosition - _previousPosition) / dt;
            // Smooths uneven pointer input: a 0.02 second frame takes a fifth of the new speed,
            // and from 0.1 seconds up the new speed replaces the old.
            _velocity = Vector2.Lerp(_velocity, speed, MathF.Min(1f, dt * 10f));
        }

        _previousPosition = content.AnchoredPosition;
        UpdateBounds();
        var normalized = new Vector2(Normalized(0), Normalized(1));
        _position.Value = normalized;
        // Set without notifying, because the handler from Link would write the position back and
        // zero the velocity, ending inertia.
        _horizontalBar?.SetValueWithoutNotify(normalized.X);
        _verticalBar?.SetValueWithoutNotify(normalized.Y);
        if (_horizontalBar != null)
        {
            // The handle covers the visible share: a view of 100 over content of 300 gives about
            // 0.33, and content without width gives a full bar.
            _horizontalBar.Size = _contentBounds.Width > 0f ? Math.Clamp(_viewBounds.Width / _contentBounds.Width, 0f, 1f) : 1f;
        }

        if (_verticalBar != null)
        {
            _verticalBar.Size = _contentBounds.Height > 0f ? Math.Clamp(_viewBounds.Height / _contentBounds.Height, 0f, 1f) : 1f;
        }
    }

    /// <summary>
    /// Stores the bar and sends its value changes to SetNormalizedPosition. The axis comes as a
    /// flag because the handler cannot capture a ref parameter; a null bar only clears the field.
    /// </summary>
    private void Link(ref Scrollbar? field, Scrollbar? bar, bool horizontal)
    {
        if (field == bar)
        {
            return;
        }

        field = bar;
        bar?.Current.BindValueChanged(change =>
        {
            if (horizontal)
            {
                SetNormalizedPosition(change.NewValue, 0);
            }
            else
            {
                SetNormalizedPosition(change.NewValue, 1);
            }
        });
    }

    /// <summary>
    /// Keeps the current coordinate on an axis that is switched off, so callers can compute both.
    /// Content must not be null.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        content.AnchoredPosition = position;
    }

    /// <summary>
    /// Places the content by its lower or left edge and stops it, so inertia does not carry it off
    /// the requested spot. It writes the position directly, so it also moves an axis whose
    /// Horizontal or Vertical is off.
    /// </summary>
    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content == null)
        {
            return;
        }

        UpdateBounds();
        float hidden = axis == 0 ? _contentBounds.Width - _viewBounds.Width : _contentBounds.Height - _viewBounds.Height;
        float viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        float contentMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        // With a view of 100 and content of 300, 200 is hidden; a value of 0.25 puts the content's
        // edge 50 before the view's. UpdateBounds keeps the hidden part from being negative.
        float wanted = viewMin - (Math.Clamp(value, 0f, 1f) * hidden);
        var position = Content.AnchoredPosition;
        if (axis == 0)
        {
            position.X += wanted - contentMin;
        }
        else
        {
            position.Y += wanted - contentMin;
        }

        Content.AnchoredPosition = position;
        _velocity = Vector2.Zero;
        UpdateBounds();
    }

    /// <summary>
    /// The inverse of SetNormalizedPosition: the part hidden before the view's lower or left edge,
    /// as a share of all that is hidden. With 200 hidden, 50 of it before that edge gives 0.25.
    /// </summary>
    private float Normalized(int axis)
    {
        float content = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        float view = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        float viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        float contentMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        // With nothing to scroll the division below would be by about zero, so the answer is just
        // one end or the other.
        if (content - view <= 0.001f)
        {
            return viewMin > contentMin + 0.001f ? 1f : 0f;
        }

        return Math.Clamp((viewMin - contentMin) / (content - view), 0f, 1f);
    }

    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        var content = Content;
        if (content == null)
        {
            _contentBounds = default;
            return;
        }

        var bounds = BoundsIn(content, view);

        // Content smaller than the view counts as filling it, sitting at its pivot, so it cannot be scrolled.
        var size = bounds.Size;
        var min = bounds.Min;
        var excess = _viewBounds.Size - size;
        var pivot = content.Pivot;
        // The pivot decides where small content rests. At a height of 40 in a view of 100 and a
        // pivot Y of 1, the 60 spare pixels are added below, so it counts as in place when its top
        // meets the view's; at 0.5 it rests in the middle.
        if (excess.X > 0f)
        {
            min.X -= excess.X * pivot.X;
            size.X = _viewBounds.Width;
        }

        if (excess.Y > 0f)
        {
            min.Y -= excess.Y * pivot.Y;
            size.Y = _viewBounds.Height;
        }

        _contentBounds = new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>
    /// Returns the correction that closes the gap at an end once the content has moved by delta, or
    /// zero if there is none. With a view from 0 to 100 and content from 0 to 300, a delta X of 20
    /// leaves a gap on the left and gives -20. UpdateBounds makes the content at least as large as
    /// the view, so both ends of an axis cannot have gaps at once. The 0.001 tolerance keeps
    /// rounding from waking the spring.
    /// </summary>
    private Vector2 Offset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovement.Unrestricted)
        {
            return offset;
        }

        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (Horizontal)
        {
            float minOffset = _viewBounds.XMin - min.X;
            float maxOffset = _viewBounds.XMax - max.X;
            if (minOffset < -0.001f)
            {
                offset.X = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset.X = maxOffset;
            }
        }

        if (Vertical)
        {
            float minOffset = _viewBounds.YMin - min.Y;
            float maxOffset = _viewBounds.YMax - max.Y;
            if (maxOffset > 0.001f)
            {
                offset.Y = maxOffset;
            }
            else if (minOffset < -0.001f)
            {
                offset.Y = minOffset;
            }
        }

        return offset;
    }

    /// <summary>
    /// Goes through world space, so the two rectangles need not share a parent. The result encloses
    /// all four corners, so a rotated rectangle gets a larger, upright box.
    /// </summary>
    private static Rect BoundsIn(RectTransform rect, RectTransform space)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var toSpace = space.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toSpace);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// Turns a pull past the end into a shorter visible one that approaches, but does not reach,
    /// the view's size. A pull of 20 in a view of 100 shows about 9.9. The lower bound of 1 avoids
    /// dividing by zero.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / MathF.Max(1f, viewSize)) + 1f))) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/> taking about <paramref name="smoothTime"/> seconds.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps omega finite when Elasticity is zero or negative; the content then snaps back
        // almost at once.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        // From rest, 20 pixels past the end, with a smooth time of 0.1 and a frame of 0.016, about
        // 19.2 pixels remain after the first step.
        float result = target + ((change + temp) * exp);
        // True when the step reached or crossed the target from the side it started on; landing
        // there with no speed prevents swinging around the end.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }

        return result;
    }
}
