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

    /// <summary>The hands hold the axe whatever the figure's gun (axe states while the gun is still set).</summary>
    public bool Axe;

    /// <summary>Small vertical bob of the whole figure in units of its height.</summary>
    public float Bob;

    /// <summary>The pose <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>, for cross-fades.</summary>
    public static FigurePose Lerp(FigurePose a, FigurePose b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float L(float x, float y) => x + (y - x) * t;
        return new FigurePose
        {
            Tilt = L(a.Tilt, b.Tilt),
            Sink = L(a.Sink, b.Sink),
            Lean = L(a.Lean, b.Lean),
            NearThigh = L(a.NearThigh, b.NearThigh),
            NearShin = L(a.NearShin, b.NearShin),
            FarThigh = L(a.FarThigh, b.FarThigh),
            FarShin = L(a.FarShin, b.FarShin),
            NearUpperArm = L(a.NearUpperArm, b.NearUpperArm),
            NearForearm = L(a.NearForearm, b.NearForearm),
            FarUpperArm = L(a.FarUpperArm, b.FarUpperArm),
            FarForearm = L(a.FarForearm, b.FarForearm),
            GunAngle = L(a.GunAngle, b.GunAngle),
            Bob = L(a.Bob, b.Bob),
            Holding = t < 0.5f ? a.Holding : b.Holding,
            Axe = t < 0.5f ? a.Axe : b.Axe,
        };
    }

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
