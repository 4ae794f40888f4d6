using Velmora.Engine.Drawing;

namespace Velmora.Engine.Ui;

/// <summary>
/// A component that changes the quads of the graphic on its object after the graphic built them (a skew, a
/// shadow, an outline). Call the graphic's <see cref="Graphic.SetVerticesDirty"/> when the effect's settings change.
/// </summary>
public interface IMeshModifier
{
    /// <summary>Changes the mesh in place (moving, recolouring or adding quads).</summary>
    void ModifyMesh(MeshBuilder mesh);
}
