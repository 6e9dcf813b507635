namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Joint angles of a figure facing right, in degrees. Limb angles are measured from hanging straight down,
/// positive swinging forward; the far limbs are the ones behind the body.
/// </summary>
internal record struct FigurePose
{
    /// <summary>Whole-body tilt about the feet, positive falling backward (dying).</summary>
    public float Tilt;

    /// <summary>How far the hips sink, as a fraction of the leg's length (crouching).</summary>
    public float Sink;

    /// <summary>Torso lean, positive forward.</summary>
    public float Lean;

    public float NearThigh, NearShin, FarThigh, FarShin;
    public float NearUpperArm, NearForearm, FarUpperArm, FarForearm;

    /// <summary>The angle of the held gun or axe from pointing straight ahead, positive up.</summary>
    public float GunAngle;

    /// <summary>Whether the gun (or axe) is shown in the hands.</summary>
    public bool Holding;

    /// <summary>Small vertical bob of the whole figure in units of its height.</summary>
    public float Bob;

    /// <summary>An aiming stance: both arms forward to the gun.</summary>
    public static FigurePose Aim => new()
    {
        NearUpperArm = 75f,
        NearForearm = 90f,
        FarUpperArm = 60f,
        FarForearm = 95f,
        Holding = true,
    };
}
