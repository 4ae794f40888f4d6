using Common.Types.Math;

namespace Game;

/// <summary>A door between worlds: a gizmo standing in one world that leads the player to another.</summary>
public abstract class PortalInstance : Gizmo
{
    private const float FacingAngle = -0.5235988f;

    protected PortalInstance(GameWorld? world, int templateHash)
        : base(world, templateHash)
    {
        Size = new Size(1.6, 2);
        SetFacingRotation(FacingAngle);
    }

    /// <summary>Where the player arrives on the other side, when set.</summary>
    public Vector3D? ForcedToPosition { get; set; }

    /// <summary>The portal is destroyed after use.</summary>
    public bool IsOneWay { get; set; }
}
