using System.Collections;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Camera;
using DepthZero.Game.Level;
using DepthZero.Game.Player;

namespace DepthZero.Game.Combat;

/// <summary>
/// An item lying in the level (ammunition, a health kit, grenades) or the level-complete marker. The player who
/// walks into an item takes it; walking into the marker plays the win sequence, and the win display's next-level
/// button then calls <see cref="GotoNextLevel"/>.
/// </summary>
public sealed class PlayerGetItems : Component
{
    /// <summary>The name of the last level's scene, which ends with the end screen instead of a next level.</summary>
    public const string LastLevelName = "Level10";

    private static readonly Wait PoseTime = Wait.Seconds(1f);
    private static readonly Wait ZoomTime = Wait.Seconds(0.1f);

    public enum ItemType
    {
        Ammo = 0,
        Health = 1,
        Grenade = 2,
        LevelComplete = 3,
    }

    public SoundSource? Music;
    public SoundClip[] audioClips = [];
    public ItemType itemType;
    public int amount = 1;
    public SceneObject? EndScreen;

    protected override void OnTriggerEnter(Collider other)
    {
        // An item's solid box and its wider trigger may both meet the player in one step: it is taken once.
        if (!IsAlive || other.Owner.Tag != Tags.Player || other.Owner.GetComponent<PlayerInventry>() is not { } inventory)
        {
            return;
        }
        switch (itemType)
        {
            case ItemType.Ammo:
                inventory.AddAmmo(amount);
                Taken();
                break;
            case ItemType.Health:
                inventory.AddHealthKit(amount);
                Taken();
                break;
            case ItemType.Grenade:
                inventory.AddGrenade(amount);
                Taken();
                break;
            case ItemType.LevelComplete:
                StartRoutine(PlayerWin(), nameof(PlayerWin));
                TimeShow.Instance.StopTimer();
                break;
        }
    }

    /// <summary>
    /// The next-level button: unlocks and loads the level after this one. After the last level, where there is
    /// none to go to, it shows the end screen instead.
    /// </summary>
    public void GotoNextLevel()
    {
        var scene = Scene;
        var n = scene.BuildIndex;
        if (scene.Name == LastLevelName || n + 1 >= scene.Host.Scenes.BuildCount)
        {
            EndScreen?.SetActive(true);
            return;
        }
        LevelsSetup.Instance.UnlockNextLevel(n);
        LevelsSetup.Instance.LoadLevel(n + 1);
    }

    private void Taken()
    {
        Scene.FindComponent<ItemSounds>()?.Pickup(itemType);
        Scene.FindComponent<CallOuts>()?.Pickup(itemType, amount, Transform.Position);
        Scene.Remove(Owner);
    }

    private IEnumerator PlayerWin()
    {
        if (Singleton.Live(PlayerController.instance) is { } controller)
        {
            controller.PlayerAnimation.CrossFade("Buff", PlayerController.FadeTime);
        }
        yield return PoseTime;
        Singleton.Live(CameraZoom.Instance)?.PlayerWinZoom();
        yield return ZoomTime;
        var hud = HandleText.instance;
        hud.CanvasDisableEnable();
        hud.RandomSkill();
        PlayRandomMusic();
    }

    private void PlayRandomMusic()
    {
        if (audioClips.Length == 0 || Music is null)
        {
            return;
        }
        Music.Stop();
        Music.Clip = audioClips[Random.Range(0, audioClips.Length)];
        Music.Play();
    }
}
