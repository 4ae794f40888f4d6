using System;
using Common.Types.Math;
using Common.Types.Misc;
using Shared.Core;

namespace Game;

public static partial class PowerMath
{
    /// <summary>
    /// Whether <paramref name="point"/> lies in the rectangle whose corners r1 to r4 follow each other around it;
    /// edges count as inside and r3 is not consulted. A rectangle with an edge of zero length holds only the points
    /// of the segment (or the point) it collapses to.
    /// </summary>
    public static bool PointInRectangle(Vector2F point, float r1x, float r1y, float r2x, float r2y, float r3x, float r3y, float r4x, float r4y)
    {
        var ap = new Vector2F(point.X - r1x, point.Y - r1y);
        var ab = new Vector2F(r2x - r1x, r2y - r1y);
        var ad = new Vector2F(r4x - r1x, r4y - r1y);
        var abLength = Vector2F.Dot(ab, ab);
        var adLength = Vector2F.Dot(ad, ad);

        // With a zero edge the projection onto it is always 0, which would admit a whole strip of the plane.
        if (abLength == 0f && adLength == 0f)
        {
            return ap.X == 0f && ap.Y == 0f;
        }

        if (abLength == 0f || adLength == 0f)
        {
            var edge = abLength == 0f ? ad : ab;
            var along = Vector2F.Dot(ap, edge);
            var across = (ap.X * edge.Y) - (ap.Y * edge.X);
            return across == 0f && along >= 0f && along <= Vector2F.Dot(edge, edge);
        }

        var onAb = Vector2F.Dot(ap, ab);
        var onAd = Vector2F.Dot(ap, ad);
        return onAb >= 0f && onAb <= abLength && onAd >= 0f && onAd <= adLength;
    }

    /// <summary>
    /// Whether <paramref name="point"/> lies in the rectangle <paramref name="rectHeight"/> wide whose centre line
    /// runs from <paramref name="rectMidpointEnd"/> to <paramref name="rectMidpointStart"/>.
    /// </summary>
    public static bool PointInRotatedRect(Vector2F point, Vector2F rectMidpointStart, Vector2F rectMidpointEnd, float rectHeight)
    {
        var d = rectMidpointStart - rectMidpointEnd;
        var n = Vector2F.Normalize(d);
        var length = d.Length();
        var halfWidth = rectHeight * 0.5f;
        var q = new Vector2F(n.Y * halfWidth, -n.X * halfWidth);
        var r1 = rectMidpointEnd + q;
        var r2 = rectMidpointEnd - q;
        var r3 = r2 + (n * length);
        var r4 = r1 + (n * length);
        return PointInRectangle(point, r1.X, r1.Y, r2.X, r2.Y, r3.X, r3.Y, r4.X, r4.Y);
    }

    /// <summary>
    /// The point of <paramref name="rect"/>, inflated by <paramref name="finalOffset"/> as <see cref="Rect.Inflate(double, double)"/>
    /// does, nearest to <paramref name="p"/> on the edges the flags allow: left and right need
    /// <paramref name="useX"/>, top and bottom <paramref name="useY"/>. Ties go to top before bottom and to any other
    /// edge before the left one; with neither flag the top edge's point is returned.
    /// </summary>
    public static Vector2F ClosestPointOnRect(Vector2F p, Rect rect, double finalOffset, bool useX, bool useY)
    {
        rect.Inflate(finalOffset, finalOffset);
        var topLeft = rect.TopLeft;
        var topRight = rect.TopRight;
        var bottomLeft = rect.BottomLeft;
        var bottomRight = rect.BottomRight;

        var left = ClosestPointOnLineSegment(p, topLeft, bottomLeft);
        var top = ClosestPointOnLineSegment(p, topLeft, topRight);
        var right = ClosestPointOnLineSegment(p, topRight, bottomRight);
        var bottom = ClosestPointOnLineSegment(p, bottomLeft, bottomRight);
        var dL = Vector2F.DistanceSquared(p, left);
        var dT = Vector2F.DistanceSquared(p, top);
        var dR = Vector2F.DistanceSquared(p, right);
        var dB = Vector2F.DistanceSquared(p, bottom);

        if (useX && dL < dB && dL < dR && dL < dT)
        {
            return left;
        }

        if (useY && dT <= dR && dT <= dL && dT <= dB)
        {
            return top;
        }

        if (useY && dB <= dL && dB <= dT && dB <= dR)
        {
            return bottom;
        }

        return useX ? right : top;
    }

    /// <summary>The point of the segment nearest to <paramref name="point"/>; a segment of zero length gives its start.</summary>
    public static Vector2F ClosestPointOnLineSegment(Vector2F point, Vector2F lineStart, Vector2F lineEnd)
    {
        var v = lineEnd - lineStart;
        var lengthSquared = (v.X * v.X) + (v.Y * v.Y);
        if (lengthSquared == 0f)
        {
            return lineStart;
        }

        var t = Vector2F.Dot(point - lineStart, v) / lengthSquared;
        t = MathF.Min(MathF.Max(0f, t), 1f);
        return lineStart + (v * t);
    }

    /// <summary>Whether a point on the ground plane lies in the beam; see <see cref="CircleInBeam"/>.</summary>
    public static bool PointInBeam(Vector3D point, Vector3D beamStart, Vector3D beamEnd, float beamThicknessRadius) =>
        CircleInBeam(new Circle(point.X, point.Z, 0f), beamStart, beamEnd, beamThicknessRadius);

    /// <summary>
    /// Whether the circle touches the beam: the path of a circle of radius <paramref name="beamThicknessRadius"/>
    /// whose rear edge starts at <paramref name="beamStart"/>, reaching the thickness radius beyond
    /// <paramref name="beamEnd"/>. A beam whose ends coincide on the ground plane has no direction and hits nothing.
    /// </summary>
    public static bool CircleInBeam(Circle circle, Vector3D beamStart, Vector3D beamEnd, float beamThicknessRadius)
    {
        var p = TranslateDirection2D(beamStart, beamEnd, beamStart, beamThicknessRadius);
        var v = beamEnd - p;
        return MovingCircleCollides(new Circle(p.X, p.Z, beamThicknessRadius), new Vector2F(v.X, v.Z), circle);
    }

    /// <summary>Whether <paramref name="mover"/>, swept along <paramref name="velocity"/>, touches <paramref name="target"/>; touching counts.</summary>
    public static bool MovingCircleCollides(Circle mover, Vector2F velocity, Circle target)
    {
        var closest = ClosestPointOnLineSegment(target.Center, mover.Center, mover.Center + velocity);
        double dx = closest.X - target.Center.X;
        double dy = closest.Y - target.Center.Y;
        var distanceSquared = (float)((dx * dx) + (dy * dy));
        var reach = (double)mover.Radius + target.Radius;
        return distanceSquared <= (float)(reach * reach);
    }

    /// <summary>
    /// Whether the circle touches the sector of radius <paramref name="arcRadius"/> around
    /// <paramref name="arcCenter"/> whose full opening <paramref name="arcAngleRadians"/> is centred on the direction
    /// to <paramref name="arcDirectionPoint"/>. A circle centred on the sector's apex is hit.
    /// </summary>
    public static bool ArcCircleCollides(Vector2F arcCenter, Vector2F arcDirectionPoint, float arcRadius, float arcAngleRadians, Circle circle)
    {
        var axis = Vector2F.Normalize(arcDirectionPoint - arcCenter) * arcRadius;
        var toCircle = circle.Center - arcCenter;
        if (axis == toCircle)
        {
            return true;
        }

        // The angle to a zero vector is NaN and every comparison with it fails, which would miss a target standing
        // exactly on the apex, although the apex belongs to the sector.
        if (toCircle.X == 0f && toCircle.Y == 0f)
        {
            return true;
        }

        var half = arcAngleRadians * 0.5f;
        if (axis.Angle(toCircle) < half)
        {
            // The centre lies within the opening: the circle touches when it reaches within the sector's radius.
            var reach = arcRadius + circle.Radius;
            return Vector2F.DistanceSquared(arcCenter, circle.Center) <= reach * reach;
        }

        var tip = arcCenter + axis;
        var onAxis = ClosestPointOnLineSegment(circle.Center, arcCenter, tip);
        var fromAxis = circle.Center - onAxis;
        var nearest = onAxis + (Vector2F.Normalize(fromAxis) * (fromAxis.Length() - circle.Radius));
        if (!(axis.Angle(nearest - arcCenter) < half))
        {
            return false;
        }

        return Vector2F.DistanceSquared(arcCenter, nearest) <= arcRadius * arcRadius;
    }

    /// <summary>A uniform random point on the circle's edge, drawn from the shared random source <see cref="Rand"/>.</summary>
    public static Vector2F RandomPointOnCircleEdge(Vector2F center, float radius) => PointOnCircleEdge(center, radius, Rand.Value);

    /// <summary>A uniform random point on the circle's edge, drawn from <paramref name="random"/>.</summary>
    public static Vector2F RandomPointOnCircleEdge(Vector2F center, float radius, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return PointOnCircleEdge(center, radius, random.NextDouble());
    }

    // unit is a uniform draw in [0, 1), turned into an angle.
    private static Vector2F PointOnCircleEdge(Vector2F center, float radius, double unit)
    {
        var angle = unit * 6.283185307179586;
        return new Vector2F(
            center.X + (float)(System.Math.Cos(angle) * radius),
            center.Y + (float)(System.Math.Sin(angle) * radius));
    }
}
