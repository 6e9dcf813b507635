using System.Collections;
using System.Numerics;
using DepthZero.Engine.Animation;
using DepthZero.Engine.Input;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Camera;

namespace DepthZero.Game.Player;

/// <summary>
/// Turns the player's inputs into posture, facing and animation. It never moves the player: walking is the
/// walking clips' root motion, falling and collisions are the body's. Firing bullets is the gun controller's.
/// </summary>
public sealed class PlayerController : Component
{
    /// <summary>Every cross-fade of the player lasts this much normalised time.</summary>
    public const float FadeTime = 0.1f;

    /// <summary>The box collider's centre height while crouched.</summary>
    public const float CrouchCentreY = 0.65f;

    // Standing boxes whose feet sit at or above the crouched centre still crouch to something.
    private const float MinimumCrouchedHeight = 0.2f;

    private static readonly Quaternion FaceRight = DepthZero.Engine.Scenes.Transform.FromEuler(0f, 90f, 0f);
    private static readonly Quaternion FaceLeft = DepthZero.Engine.Scenes.Transform.FromEuler(0f, -90f, 0f);
    private static readonly Wait TwoSeconds = Wait.Seconds(2f);
    private RoutineSteps<PlayerController>? firings;
    private RoutineSteps<PlayerController>? reloads;

    public static PlayerController instance => Singleton.Of<PlayerController>();

    public AnimationController PlayerAnimation = null!;
    public Transform Player = null!;
    public bool Crouch;
    private CameraShake camShake = null!;
    private CameraZoom camZoom = null!;
    public bool KnifeKilling;
    private BoxCollider collider = null!;
    private Vector3 colliderCenter;
    private Vector3 colliderSize;
    private Vector3 crouchedSize;
    public Transform footChecker = null!;
    public float checkRadius;
    public int PlatfromLayer;
    public bool isGrounded;

    /// <summary>True while the box collider has its crouched shape (it follows <see cref="Crouch"/> on the ground only).</summary>
    public bool BoxCrouched { get; private set; }

    protected override void OnCreated() => Singleton.Claim(this);

    protected override void OnFirstFrame()
    {
        collider = GetComponent<BoxCollider>()!;
        colliderCenter = collider.Center;
        colliderSize = collider.Size;
        // Crouched, the box keeps its feet where they stand and shrinks to the lowered centre: shorter, not lifted.
        var feet = colliderCenter.Y - colliderSize.Y / 2f;
        crouchedSize = colliderSize with { Y = MathF.Max(2f * (CrouchCentreY - feet), MinimumCrouchedHeight) };
        var camera = Scene.FindWithTag(Tags.MainCamera)!;
        camShake = camera.GetComponent<CameraShake>()!;
        camZoom = camera.GetComponent<CameraZoom>()!;
        // The body shows what the gun and the health decide.
        if (Singleton.Live(GunController.instance) is { } guns)
        {
            guns.Firing += StartFiring;
            guns.ReloadWanted += StartReload;
        }
        if (Singleton.Live(PlayerHealth.instance) is { } health)
        {
            health.Hurt += Flinch;
            health.Died += FallDead;
            health.Revived += GetUp;
        }
    }

    protected override void OnFrame()
    {
        if (PlayerHealth.PlayerIsDead)
        {
            return;
        }
        FitCollider();
        TakePosture();
        // A held S or R key with the axe in hand ends the update early: isGrounded keeps its last value.
        if (!MoveOrFire())
        {
            return;
        }
        FireByButton();
        if (!ReloadByKey())
        {
            return;
        }
        TestGround();
    }

    // The collider follows the posture, but only on the ground.
    private void FitCollider()
    {
        if (!isGrounded)
        {
            return;
        }
        if (Crouch)
        {
            collider.Center = collider.Center with { Y = CrouchCentreY };
            collider.Size = crouchedSize;
        }
        else
        {
            collider.Center = colliderCenter;
            collider.Size = colliderSize;
        }
        BoxCrouched = Crouch;
    }

    private void TakePosture()
    {
        if (Input.IsHeld(InputAction.Crouch) && isGrounded)
        {
            Crouch = true;
            PlayerAnimation.SetTrigger("Sitting");
        }
        else if (Input.IsHeld(InputAction.Stand) && isGrounded)
        {
            Crouch = false;
            PlayerAnimation.CrossFade("Idle", FadeTime);
        }
        else if (KnifeKilling && isGrounded)
        {
            Crouch = false;
            PlayerAnimation.SetTrigger("Stabbing");
            Audio.instance.Knife();
            camZoom.ZoomInThenOut(0.3f);
        }
    }

    // Walking, firing with the S key, crouch-walking or standing still: the first that holds. False when the S
    // key is held with the axe in hand, which ends the update.
    private bool MoveOrFire()
    {
        var right = RightArroa.instance.Right;
        var left = LeftArrow.instance.Left;
        var guns = GunController.instance;
        if ((right && !Crouch && isGrounded) || Input.IsHeld(InputAction.WalkRight))
        {
            Walk(FaceRight, guns);
        }
        else if ((left && !Crouch && isGrounded) || Input.IsHeld(InputAction.WalkLeft))
        {
            Walk(FaceLeft, guns);
        }
        else if (Input.IsHeld(InputAction.Fire) && isGrounded)
        {
            if (guns.AxeInHand)
            {
                return false;
            }
            guns.PullTrigger();
        }
        else if (right && Crouch && isGrounded)
        {
            Player.Rotation = FaceRight;
            PlayerAnimation.CrossFade("WalkingCrouchForward", FadeTime);
        }
        else if (left && Crouch && isGrounded)
        {
            Player.Rotation = FaceLeft;
            PlayerAnimation.CrossFade("WalkingCrouchBackWard", FadeTime);
        }
        else
        {
            PlayerAnimation.SetFlag("Walking", false);
            PlayerAnimation.SetFlag("WalkingAxe", false);
        }
        return true;
    }

    // The shoot button pulls the trigger while walking too; it is hidden while the axe is out, so no axe test.
    private void FireByButton()
    {
        if (ShootButton.instance.Fire && isGrounded)
        {
            GunController.instance.PullTrigger();
        }
    }

    // The R key; false when it is held with the axe in hand, which ends the update.
    private bool ReloadByKey()
    {
        if (!Input.IsHeld(InputAction.Reload))
        {
            return true;
        }
        if (GunController.instance.AxeInHand)
        {
            return false;
        }
        GunReloading();
        return true;
    }

    private void TestGround()
    {
        isGrounded = Scene.Service<PhysicsWorld>().CheckSphere(footChecker.Position, checkRadius, PlatfromLayer);
        if (!isGrounded)
        {
            PlayerAnimation.CrossFade("Falling", FadeTime);
        }
    }

    // A pull of the trigger starts a run in every frame it holds, so the runs are kept bodies.
    private void StartFiring() => Firings.Run(this);

    private void StartReload() => Reloads.Run(this);

    // A hit on the ground that did not kill: the player stands up and flinches.
    private void Flinch()
    {
        if (isGrounded && !PlayerHealth.instance.isDie)
        {
            Crouch = false;
            PlayerAnimation.CrossFade("Hit", FadeTime);
        }
    }

    private void FallDead() => PlayerAnimation.SetFlag("Die", true);

    private void GetUp() => PlayerAnimation.SetFlag("Die", false);

    /// <summary>The body's side of a shot: the firing animation, a short zoom and a shake.</summary>
    public IEnumerator Firing()
    {
        ShotPose();
        yield return TwoSeconds;
    }

    /// <summary>The reload animation. The magazine is refilled by the gun controller's <c>GunReload</c>, which the level data binds.</summary>
    public IEnumerator Reload()
    {
        ReloadPose();
        yield return TwoSeconds;
    }

    // Firing and Reload start in every frame the fire key is held, so the controller runs them in kept bodies. All a
    // run does is its first step, the pose (run as a routine, a fault in it is the run's alone): the 2 seconds it then
    // waits end with nothing more, so a kept run ends after its pose instead. Waiting them out kept 120 runs pending
    // through held fire, each with a body and a routine record that a level's first long burst had to make.
    private RoutineSteps<PlayerController> Firings => firings ??= new(this, nameof(Firing), static (ref PlayerController player) =>
    {
        player.ShotPose();
        return null;
    });

    private RoutineSteps<PlayerController> Reloads => reloads ??= new(this, nameof(Reload), static (ref PlayerController player) =>
    {
        player.ReloadPose();
        return null;
    });

    private void ShotPose()
    {
        PlayerAnimation.CrossFade("Firing", FadeTime);
        camZoom.ZoomInThenOut(0.3f);
        camShake.Shake();
    }

    private void ReloadPose() => PlayerAnimation.CrossFade("Reload", FadeTime);

    /// <summary>Asks the gun for a reload: the reload animation, unless the magazine is full; with no reserve, the empty sound.</summary>
    public void GunReloading() => GunController.instance.AskReload();

    /// <summary>Spends a grenade and starts the throw animation; nothing without a grenade.</summary>
    public void Nade()
    {
        var inventory = PlayerInventry.instance;
        if (inventory.grenades > 0 && !PlayerHealth.PlayerIsDead)
        {
            inventory.UseGrenade();
            PlayerAnimation.SetTrigger("Bomb");
        }
    }

    private void Walk(Quaternion facing, GunController guns)
    {
        Player.Rotation = facing;
        PlayerAnimation.SetFlag(guns.AxeOn ? "WalkingAxe" : "Walking", true);
        Audio.instance.Walking();
    }
}
