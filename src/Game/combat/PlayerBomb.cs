using System.Collections;
using System.Numerics;
using DepthZero.Engine.Animation;
using DepthZero.Engine.Input;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Player;

namespace DepthZero.Game.Combat;

/// <summary>
/// Runs the player's grenade throw once the throw animation's event starts <see cref="ThrowGrenade"/>: the pose
/// holds while the arch shows for a second, then the grenade leaves the hand and goes off five seconds later.
/// </summary>
public sealed class PlayerBomb : Component
{
    private static readonly Wait OneSecond = Wait.Seconds(1f);
    private static readonly Wait Fuse = Wait.Seconds(5f);

    public static PlayerBomb instance => Singleton.Of<PlayerBomb>();

    public Template grenadePrefab = null!;
    public Transform throwPoint = null!;
    public float throwForce = 15f;
    public AnimationController PlayerAnimation = null!;
    public Template Bomb = null!;
    public bool isPlayerThrowing;
    public Transform BombDirection = null!;
    public SceneObject Arch = null!;
    public float stopSpeed;
    public float ResetSpeed = 1f;
    public BoxCollider Collider = null!;
    public float NadeYdrection;

    protected override void OnCreated() => Singleton.Claim(this);

    protected override void OnFirstFrame() => Arch.SetActive(false);

    /// <summary>The player's animation state that the trigger "Bomb" plays.</summary>
    public const string ThrowState = "Throw";

    protected override void OnFrame()
    {
        // A held key asks again every frame; a grenade is spent only when a throw can start, so a tap of a few
        // frames throws one grenade, and holding the key throws one after another.
        if (Input.IsHeld(InputAction.Grenade))
        {
            Throw();
        }
    }

    /// <summary>
    /// Asks for a throw as the grenade button does: spends a grenade and starts the throw unless one is already
    /// under way, so a press during a throw cannot cut it short and lose its grenade.
    /// </summary>
    public void Throw()
    {
        if (!ThrowUnderWay)
        {
            PlayerController.instance.Nade();
        }
    }

    /// <summary>True from the throw's trigger until the throw animation has ended.</summary>
    public bool ThrowUnderWay =>
        PlayerAnimation.IsTriggerSet("Bomb") || PlayerAnimation.CurrentState == ThrowState || PlayerAnimation.NextState == ThrowState;

    /// <summary>Started by the throw animation's event: holds the pose and shows the arch.</summary>
    public IEnumerator ThrowGrenade()
    {
        PlayerAnimation.SetFloat("ThrowNade", stopSpeed);
        StartRoutine(ArchShowing(), nameof(ArchShowing));
        yield return null;
    }

    private IEnumerator ArchShowing()
    {
        isPlayerThrowing = true;
        Arch.SetActive(true);
        Collider.Enabled = false;
        yield return OneSecond;
        PlayerAnimation.SetFloat("ThrowNade", ResetSpeed);
        StartRoutine(Nade(), nameof(Nade));
        yield return OneSecond;
        Arch.SetActive(false);
        Collider.Enabled = true;
        isPlayerThrowing = false;
        yield return null;
    }

    private IEnumerator Nade()
    {
        var grenade = Scene.Spawn(grenadePrefab, throwPoint.Position, Quaternion.Identity);
        var body = grenade.GetComponent<PhysicsBody>()!;
        var offset = BombDirection.Position - grenade.Transform.Position;
        var length = offset.Length();
        var direction = length > 1e-5f ? offset / length : Vector3.Zero;
        body.AddVelocityChange(direction * throwForce);
        Audio.instance.Nade();
        StartRoutine(LockZPosition(grenade.Transform), nameof(LockZPosition));
        yield return Fuse;
        Scene.Spawn(Bomb, grenade.Transform.Position, Quaternion.Identity);
        Scene.Remove(grenade);
        Audio.instance.ExplodeMusic();
    }

    private IEnumerator LockZPosition(Transform grenadeTransform)
    {
        // Only this grenade's life: once removed, its object may come back as the next throw's grenade.
        var life = grenadeTransform.Object.Life;
        while (grenadeTransform.Object.IsAlive && grenadeTransform.Object.Life == life)
        {
            var p = grenadeTransform.Position;
            grenadeTransform.Position = new Vector3(p.X, p.Y + NadeYdrection, 0f);
            yield return null;
        }
    }
}
