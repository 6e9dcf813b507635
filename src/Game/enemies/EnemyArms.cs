using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Enemies;

/// <summary>
/// An enemy kind's level-data fields that a shot reads, gathered from the kind in the frame they are used, so
/// a field changed at run time counts at once. <paramref name="GunModel"/> is null for a kind that never shows
/// or hides its gun.
/// </summary>
internal readonly record struct EnemyArms(
    Transform Muzzle,
    SceneObject MuzzleFlash,
    CapsuleCollider Collider,
    SceneObject? GunModel,
    float ShootRadius,
    float LookSpeed);
