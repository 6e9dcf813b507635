using System.Numerics;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Look;

namespace DepthZero.Game.Player;

/// <summary>
/// Shows the body's crouch: while the player's box is crouched, the figure kneels and the guns' muzzles move to
/// where the kneeling figure's gun is drawn, so the shots leave from the gun on screen and the figure is no taller
/// than the box that is hit. The controller decides the crouch; this only follows it.
/// </summary>
public sealed class BodyPosture : Component
{
    /// <summary>The player's figure.</summary>
    public Figure figure = null!;

    /// <summary>The guns' muzzles (the bullets' spawn points), placed in level data for the standing figure.</summary>
    public Transform[] muzzles = [];

    private PlayerController controller = null!;
    private Vector3[] standing = [];
    private bool kneeling;

    protected override void OnFirstFrame()
    {
        controller = GetComponent<PlayerController>()!;
        standing = new Vector3[muzzles.Length];
        for (var i = 0; i < muzzles.Length; i++)
        {
            standing[i] = muzzles[i].LocalPosition;
        }
    }

    protected override void OnAfterFrame()
    {
        var now = controller.BoxCrouched;
        figure.Kneeling = now;
        if (now == kneeling)
        {
            return;
        }
        kneeling = now;
        // The guns hang under the player unturned: forward is their local z, up their local y.
        var shift = now ? GunAim.KneelingShift(figure.Height) : Vector2.Zero;
        for (var i = 0; i < muzzles.Length; i++)
        {
            muzzles[i].LocalPosition = standing[i] + new Vector3(0f, shift.Y, shift.X);
        }
    }
}
