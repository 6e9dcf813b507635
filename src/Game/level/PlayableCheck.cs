using System.Collections;
using DepthZero.Engine.Content;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Enemies;
using DepthZero.Game.Frontend;
using DepthZero.Game.Player;

namespace DepthZero.Game.Level;

/// <summary>
/// What loads but fails in play, told by <c>depthzero check</c> in any scene: a gun whose bullet template is missing
/// or has no physics body to push (every shot would fault), an enemy's gun whose bullet has no gun of its own to
/// take its damage from (every hit on the player would fault), and a capture tool whose file name is not a PNG's
/// (it would overwrite the settings or another file the game keeps), and a privacy address the game would not open.
/// </summary>
public sealed class PlayableCheck : ISceneCheck
{
    public void CheckScene(SceneCheckSubject scene, Action<string> problem)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(problem);
        var told = new HashSet<GunData>();
        foreach (var obj in scene.Objects)
        {
            foreach (var component in obj.Components)
            {
                if (component is HandleSuperPowerCollison capture && CaptureFile.Problem(capture.saveFileName) is { } why)
                {
                    problem($"{scene.File} @{obj.Id}: HandleSuperPowerCollison.saveFileName \"{capture.saveFileName}\" {why}");
                }
                if (component is UIHandle { privacyPolicyURL.Length: > 0 } ui && !WebAddress.IsOpenable(ui.privacyPolicyURL))
                {
                    problem($"{scene.File} @{obj.Id}: UIHandle.privacyPolicyURL \"{ui.privacyPolicyURL}\" is not an address the game opens (http or https, with a host, no spaces or control characters)");
                }
                var byEnemy = component is IArmedEnemy;
                foreach (var gun in GunsOf(component))
                {
                    if (told.Add(gun))
                    {
                        CheckGun(gun, problem);
                    }
                    if (byEnemy && gun.bulletPrefab?.Root.GetComponent<BulletBehavior>() is { currentGun: null })
                    {
                        problem($"{scene.File} @{obj.Id}: the bullet of {Name(gun)} has a BulletBehavior with no currentGun: a hit on the player takes its damage from there");
                    }
                }
            }
        }
    }

    public void CheckBuildList(IReadOnlyList<string> buildList, Action<string> problem)
    {
    }

    private static void CheckGun(GunData gun, Action<string> problem)
    {
        if (gun.bulletPrefab is null)
        {
            problem($"{Name(gun)} $.bulletPrefab: a gun needs a bullet template to fire");
        }
        else if (gun.bulletPrefab.Root.GetComponent<PhysicsBody>() is null)
        {
            problem($"{Name(gun)} $.bulletPrefab: the bullet template {gun.bulletPrefab.Name} has no PhysicsBody to push");
        }
    }

    private static string Name(GunData gun) => gun.SourcePath.Length > 0 ? gun.SourcePath : gun.gunName;

    // Every gun a component holds: in a field, a list, or a record one step down (the player's weapon slots).
    private static IEnumerable<GunData> GunsOf(Component component)
    {
        foreach (var field in DataMember.Of(component.GetType()))
        {
            foreach (var gun in Guns(field.GetValue(component), 2))
            {
                yield return gun;
            }
        }
    }

    private static IEnumerable<GunData> Guns(object? value, int depth)
    {
        switch (value)
        {
            case GunData gun:
                yield return gun;
                break;
            case null or string or Component or SceneObject:
                break;
            case IEnumerable items when depth > 0:
                foreach (var item in items)
                {
                    foreach (var g in Guns(item, depth - 1))
                    {
                        yield return g;
                    }
                }
                break;
            case var record when depth > 0 && record.GetType().IsClass && record.GetType().Assembly == typeof(GunData).Assembly && record is not Engine.Core.Asset:
                foreach (var field in DataMember.Of(record.GetType()))
                {
                    foreach (var g in Guns(field.GetValue(record), depth - 1))
                    {
                        yield return g;
                    }
                }
                break;
        }
    }
}
