using DepthZero.Engine.Audio;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Player;

namespace DepthZero.Game.Combat;

/// <summary>
/// The sounds of taking an item and of reaching a checkpoint. They play from sources that stay in the level, since
/// a picked-up item is removed at once and its own sources would fall silent with it.
/// </summary>
public sealed class ItemSounds : Component
{
    public SoundSource? ammoPickup;
    public SoundSource? kitPickup;
    public SoundSource? grenadePickup;
    public SoundSource? checkpoint;

    /// <summary>The sound of taking an item of <paramref name="type"/>; none for the level-complete marker.</summary>
    public void Pickup(PlayerGetItems.ItemType type) => Play(type switch
    {
        PlayerGetItems.ItemType.Ammo => ammoPickup,
        PlayerGetItems.ItemType.Health => kitPickup,
        PlayerGetItems.ItemType.Grenade => grenadePickup,
        _ => null,
    });

    public void Checkpoint() => Play(checkpoint);

    private static void Play(SoundSource? source)
    {
        if (source is not null)
        {
            Audio.PlayUnlessPlaying(source);
        }
    }
}
