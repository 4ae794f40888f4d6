using System.Text;

namespace Common.Types.Math;

/// <summary>An actor's rotation: the scalar part <see cref="W"/> and the vector part. Compared by identity.</summary>
public class Quaternion
{
    public float W { get; set; }

    public Vector3D Vector3D { get; set; }

    /// <summary>The rotation by <paramref name="facingAngle"/> radians about the up (Y) axis.</summary>
    public static Quaternion FacingRotation(float facingAngle)
    {
        var half = facingAngle * 0.5f;
        return new Quaternion
        {
            W = (float)System.Math.Cos(half),
            Vector3D = new Vector3D(0f, (float)System.Math.Sin(half), 0f),
        };
    }

    /// <summary>Appends the indented debugging block of this rotation.</summary>
    public void AsText(StringBuilder b, int pad)
    {
        AsTextWriter.Open(b, pad, "Quaternion:");
        AsTextWriter.Number(b, pad + 1, "W: ", W);
        Vector3D.AsText(b, pad + 1);
        AsTextWriter.Close(b, pad);
    }
}
