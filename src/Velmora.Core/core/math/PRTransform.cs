using System.Text;

namespace Common.Types.Math;

/// <summary>A position with a rotation. Compared by identity.</summary>
public class PRTransform
{
    /// <summary>The rotation; absent in a new transform.</summary>
    public Quaternion? Quaternion { get; set; }

    /// <summary>The position; zero in a new transform.</summary>
    public Vector3D Vector3D { get; set; }

    /// <summary>Appends the indented debugging block of this transform; an absent rotation writes no rotation block.</summary>
    public void AsText(StringBuilder b, int pad)
    {
        AsTextWriter.Open(b, pad, "PRTransform:");
        Quaternion?.AsText(b, pad + 1);
        Vector3D.AsText(b, pad + 1);
        AsTextWriter.Close(b, pad);
    }
}
