using System.Numerics;
using DepthZero.Engine.Animation;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Enemies;
using DepthZero.Game.Look;

namespace DepthZero.Game.Combat;

/// <summary>
/// The axe blade: while the damage window is open, the first enemy it touches takes a blow. After every frame
/// the blade's object is put where the figure's hands hold the axe head as drawn, swing or carry, and its
/// collider is on only while the window is open in the swing: an enemy the blade already rests against when the
/// window opens then meets it afresh and is struck.
/// </summary>
public sealed class AttackAxe : Component
{
    /// <summary>The damage of one blow.</summary>
    public const float BlowDamage = 100f;

    /// <summary>The player's animation state of a swing.</summary>
    public const string SwingState = "Axe";

    /// <summary>Thickness of the blade's box across the handle, in world units.</summary>
    public float bladeWidth = 0.3f;

    private Figure? figure;
    private BoxCollider? blade;

    protected override void OnFirstFrame()
    {
        figure = Owner.Parent?.GetComponentInParent<Figure>();
        blade = GetComponent<BoxCollider>();
        if (blade is not null && figure is not null)
        {
            // The handle's length is the same in every pose: hand to head, plus the blade's own width.
            var (hand, head) = AxeSwing.Reach(AxeSwing.Carry, figure.Height);
            blade.Center = Vector3.Zero;
            blade.Size = new Vector3(bladeWidth, Vector2.Distance(hand, head) + bladeWidth, bladeWidth);
        }
    }

    protected override void OnAfterFrame()
    {
        var axe = Singleton.Live(PlayerAxe.Instance);
        var animation = axe?.PlayerAnimation;
        if (figure is null || animation is null)
        {
            return;
        }
        var swinging = SwingArm(animation, out var arm);
        var (hand, head) = AxeSwing.Reach(arm, figure.Height);
        // The side plane's forward is the figure's local +z; the blade lies along the handle, hand to head.
        var along = head - hand;
        Transform.LocalPosition = new Vector3(0f, (hand.Y + head.Y) * 0.5f, (hand.X + head.X) * 0.5f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(along.X, along.Y));
        if (blade is not null)
        {
            blade.Enabled = swinging && axe!.canDamage;
        }
    }

    protected override void OnContactEnter(Collider other)
    {
        var axe = PlayerAxe.Instance;
        if (!axe.canDamage)
        {
            return;
        }
        var target = other.Owner;
        if (target.Tag is Tags.BombEnemy or Tags.FiringEnemy or Tags.SoldierEnemy)
        {
            var enemy = target.GetComponent<IDamageable>()!;
            enemy.TakeDamage(BlowDamage);
            enemy.SpawnBloodSpots();
            axe.canDamage = false;
        }
        if (!axe.canDamage)
        {
            // A blow landed: the blade's own sound, when the level data gives it one.
            GetComponent<SoundSource>()?.PlayUnlessPlaying();
        }
    }

    // The arm as the figure is drawn: the swing while "Axe" plays (its start while fading in, its end while
    // fading out), the carry otherwise. True while the swing plays.
    private static bool SwingArm(AnimationController animation, out AxeSwing.Arm arm)
    {
        var next = animation.NextState;
        if (animation.CurrentState == SwingState)
        {
            arm = AxeSwing.Swing(next is null ? animation.NormalizedTime : 1f);
            return next is null;
        }
        if (next == SwingState)
        {
            arm = AxeSwing.Swing(0f);
            return true;
        }
        arm = AxeSwing.Carry;
        return false;
    }
}
