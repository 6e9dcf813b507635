using DepthZero.Engine.Scenes;
using DepthZero.Game.Look;

namespace DepthZero.Game.Level;

/// <summary>
/// Puts the weapon that is out into the figure's hands: the look of the first active object of
/// <see cref="weapons"/>, or empty hands when none is (an enemy's gun hidden while it throws).
/// </summary>
public sealed class FigureWeapon : Component
{
    public Figure figure = null!;
    public SceneObject[] weapons = [];
    public FigureGun[] looks = [];

    /// <summary>Adds a weapon picked up in play, shown with <paramref name="look"/> while its object is active.</summary>
    public void Add(SceneObject weapon, FigureGun look)
    {
        weapons = [.. weapons, weapon];
        looks = [.. looks, look];
    }

    protected override void OnAfterFrame()
    {
        var look = FigureGun.None;
        for (var i = 0; i < weapons.Length && i < looks.Length; i++)
        {
            if (weapons[i].ActiveSelf)
            {
                look = looks[i];
                break;
            }
        }
        figure.Gun = look;
    }
}
