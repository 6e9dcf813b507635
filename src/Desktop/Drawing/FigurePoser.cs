using DepthZero.Game.Look;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Turns what an animation state's pose is made of (its "pose" in the level data, read once per state into
/// <see cref="PoseTraits"/>) and the state's progress into joint angles, every frame.
/// </summary>
internal static class FigurePoser
{
    /// <summary>
    /// The pose for a state with <paramref name="traits"/> at <paramref name="normalizedTime"/>; a flinch that keeps
    /// walking takes its stride from <paramref name="walkCycle"/> (walk cycles, counting up). The first of dying,
    /// falling, a hit, cheering, a throw and a reload that the traits hold decides; else the figure stands, walks
    /// or crouches, firing or swinging the axe. A figure whose body is crouched (<paramref name="kneeling"/>) holds,
    /// fires and reloads its gun kneeling and walks crouched, whatever the state, so it is drawn no taller than the
    /// body that is hit.
    /// </summary>
    public static FigurePose Pose(PoseTraits traits, float normalizedTime, FigureGun gun, float walkCycle = 0f, bool kneeling = false)
    {
        var once = Math.Clamp(normalizedTime, 0f, 1f);
        bool Has(PoseTraits trait) => (traits & trait) != 0;
        if (Has(PoseTraits.Dying))
        {
            return Dying(once);
        }
        if (Has(PoseTraits.Falling))
        {
            return Falling(gun);
        }
        if (Has(PoseTraits.Hit))
        {
            return Flinch(once, gun, Has(PoseTraits.Walking), walkCycle);
        }
        if (Has(PoseTraits.Cheering))
        {
            return Cheering(normalizedTime * MathF.Tau);
        }
        if (Has(PoseTraits.Throwing))
        {
            return Throwing(once, Has(PoseTraits.HoldingThrow));
        }
        var kneelsWithGun = kneeling && gun is not (FigureGun.None or FigureGun.Axe) && !Has(PoseTraits.Axe);
        if (Has(PoseTraits.Reloading))
        {
            return Reloading(once, gun, kneelsWithGun);
        }
        if (kneelsWithGun && !Has(PoseTraits.Walking))
        {
            return Kneeling(normalizedTime * MathF.Tau, Has(PoseTraits.Firing));
        }
        return Stance(kneeling ? traits | PoseTraits.Crouching : traits, normalizedTime, once, gun);
    }

    private static FigurePose Dying(float once)
    {
        var fall = Ease(once);
        var p = FigurePose.Aim with { Holding = false };
        p.Tilt = 88f * fall;
        p.NearUpperArm = 20f + 120f * fall;
        p.FarUpperArm = 10f + 140f * fall;
        p.NearForearm = p.NearUpperArm;
        p.FarForearm = p.FarUpperArm;
        p.NearThigh = 15f * fall;
        p.NearShin = 5f * fall;
        return p;
    }

    private static FigurePose Falling(FigureGun gun)
    {
        var p = FigurePose.Aim with { Holding = gun != FigureGun.None };
        p.NearThigh = 45f;
        p.NearShin = -20f;
        p.FarThigh = 10f;
        p.FarShin = -40f;
        p.NearUpperArm = 130f;
        p.FarUpperArm = 150f;
        p.NearForearm = 150f;
        p.FarForearm = 170f;
        p.Holding = false;
        return p;
    }

    private static FigurePose Flinch(float once, FigureGun gun, bool walking, float walkCycle)
    {
        var recoil = MathF.Sin(once * MathF.PI);
        var p = Hold(gun);
        p.Lean = -20f * recoil;
        p.GunAngle = 25f * recoil;
        if (walking)
        {
            // A flinch on the move: the upper body jerks back while the legs keep their stride.
            return Legs(p, false, true, walkCycle * MathF.Tau, false);
        }
        p.Tilt = 8f * recoil;
        p.FarThigh = -12f * recoil;
        return p;
    }

    private static FigurePose Cheering(float phase)
    {
        var wave = MathF.Sin(phase * 2f);
        return new FigurePose
        {
            NearUpperArm = 160f + 15f * wave,
            NearForearm = 170f + 15f * wave,
            FarUpperArm = 150f - 15f * wave,
            FarForearm = 165f - 15f * wave,
            Bob = 0.03f * MathF.Abs(wave),
            NearThigh = 8f,
            FarThigh = -8f,
        };
    }

    private static FigurePose Throwing(float once, bool held)
    {
        var p = new FigurePose { FarUpperArm = 40f, FarForearm = 70f, NearThigh = 20f, FarThigh = -15f };
        // Wind up behind the head, whip over the shoulder (the release comes about a third in), follow
        // through. A throw held by its speed parameter stops in the wind-up, so it reads as aiming.
        var arm = held ? -120f : Keys(once, (0f, 20f), (0.3f, -120f), (0.45f, 150f), (1f, 60f));
        p.NearUpperArm = arm;
        p.NearForearm = arm + 25f;
        p.Lean = arm < 0f ? -10f : 12f;
        return p;
    }

    private static FigurePose Reloading(float once, FigureGun gun, bool kneeling)
    {
        var p = kneeling ? Kneel() : Hold(gun);
        var dip = MathF.Sin(once * MathF.PI);
        p.GunAngle = (kneeling ? p.GunAngle : 0f) - 35f * dip;
        p.FarUpperArm = 40f + 10f * dip;
        p.FarForearm = 60f - 40f * dip;
        p.Lean = kneeling ? p.Lean : 5f;
        return p;
    }

    // Kneeling, the gun level: standing still, crouched or firing from the crouch, with a shot's kick.
    private static FigurePose Kneeling(float phase, bool firing)
    {
        var p = Kneel();
        if (firing)
        {
            p.GunAngle += 6f * MathF.Max(0f, MathF.Cos(phase * 4f));
        }
        return p;
    }

    // The game's muzzles follow the same stance.
    private static FigurePose Kneel()
    {
        var k = GunAim.Kneeling;
        return new FigurePose
        {
            NearThigh = k.NearThigh,
            NearShin = k.NearShin,
            FarThigh = k.FarThigh,
            FarShin = k.FarShin,
            Lean = k.Lean,
            NearUpperArm = k.NearUpperArm,
            NearForearm = k.NearForearm,
            FarUpperArm = k.FarUpperArm,
            FarForearm = k.FarForearm,
            GunAngle = k.Gun,
            Holding = true,
        };
    }

    // Standing, walking or crouching, with the gun (firing or not) or the axe (carried or swung).
    private static FigurePose Stance(PoseTraits traits, float t, float once, FigureGun gun)
    {
        var phase = t * MathF.Tau;
        bool Has(PoseTraits trait) => (traits & trait) != 0;
        var crouch = Has(PoseTraits.Crouching);
        var walking = Has(PoseTraits.Walking);
        var backwards = Has(PoseTraits.Backwards);
        var axe = gun == FigureGun.Axe || Has(PoseTraits.Axe);
        var pose = Hold(axe ? FigureGun.Axe : gun);
        // A swing standing still; walking or sitting with the axe only carries it.
        if (Has(PoseTraits.Swinging) && !walking && !crouch)
        {
            // The game's blade collider follows the same arm.
            var swing = AxeSwing.Swing(once);
            pose.NearUpperArm = swing.UpperArm;
            pose.NearForearm = swing.Forearm;
            pose.GunAngle = swing.Blade;
            pose.Lean = swing.Lean;
            pose.Holding = true;
            pose.Axe = true;
            return Legs(pose, crouch, false, 0f, false);
        }
        if (Has(PoseTraits.Firing))
        {
            var kick = MathF.Max(0f, MathF.Cos(phase * 4f));
            pose.GunAngle += 6f * kick;
            pose.Lean -= 4f * kick;
            return Legs(pose, crouch, walking, phase, backwards);
        }
        if (!walking)
        {
            // Idle: a slow breath so a standing figure is visibly alive.
            pose.Bob = 0.006f * MathF.Sin(phase);
            // Feet apart, so both legs show from the side.
            pose.NearThigh = 8f;
            pose.NearShin = 4f;
            pose.FarThigh = -8f;
            pose.FarShin = -4f;
            pose.GunAngle += crouch ? 0f : -8f;
        }
        return Legs(pose, crouch, walking, phase, backwards);
    }

    private static FigurePose Hold(FigureGun gun) => gun switch
    {
        FigureGun.None => new FigurePose { NearUpperArm = 8f, NearForearm = 15f, FarUpperArm = -8f, FarForearm = 0f },
        FigureGun.Axe => new FigurePose
        {
            NearUpperArm = AxeSwing.Carry.UpperArm,
            NearForearm = AxeSwing.Carry.Forearm,
            FarUpperArm = -10f,
            FarForearm = 10f,
            GunAngle = AxeSwing.Carry.Blade,
            Lean = AxeSwing.Carry.Lean,
            Holding = true,
            Axe = true,
        },
        _ => FigurePose.Aim,
    };

    private static FigurePose Legs(FigurePose p, bool crouch, bool walking, float phase, bool backwards)
    {
        var dir = backwards ? -1f : 1f;
        if (crouch)
        {
            p.Sink = 0.42f;
            p.Lean += 20f;
            p.NearThigh = 85f;
            p.NearShin = -5f;
            p.FarThigh = 40f;
            p.FarShin = -80f;
            if (walking)
            {
                var w = MathF.Sin(phase) * dir;
                p.NearThigh += 15f * w;
                p.FarThigh -= 15f * w;
            }
            return p;
        }
        if (walking)
        {
            var w = MathF.Sin(phase) * dir;
            p.NearThigh = 30f * w;
            p.FarThigh = -30f * w;
            p.NearShin = p.NearThigh - 25f * MathF.Max(0f, -MathF.Cos(phase));
            p.FarShin = p.FarThigh - 25f * MathF.Max(0f, MathF.Cos(phase));
            p.Bob = 0.02f * MathF.Abs(MathF.Cos(phase));
            if (!p.Holding)
            {
                p.NearUpperArm = -20f * w;
                p.FarUpperArm = 20f * w;
                p.NearForearm = p.NearUpperArm + 15f;
                p.FarForearm = p.FarUpperArm + 15f;
            }
        }
        return p;
    }

    /// <summary>The value at <paramref name="t"/> between (time, value) keys in time order, linear in between.</summary>
    private static float Keys(float t, params ReadOnlySpan<(float Time, float Value)> keys)
    {
        if (t <= keys[0].Time)
        {
            return keys[0].Value;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                return v0 + (v1 - v0) * Ease((t - t0) / (t1 - t0));
            }
        }
        return keys[^1].Value;
    }

    private static float Ease(float t) => t * t * (3f - 2f * t);
}
