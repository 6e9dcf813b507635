using DepthZero.Engine.Audio;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Player;

/// <summary>
/// The player's sound board. Every operation plays its sound from the start only when it is not already
/// playing. The gun sounds go through the active slot's own sources, when the gun in hand raises them.
/// </summary>
public sealed class Audio : Component
{
    public static Audio instance => Singleton.Of<Audio>();

    public SoundSource GunFiring = null!;
    public SoundSource ammoInventry = null!;
    public SoundSource KnifeSound = null!;
    public SoundSource PlayerHurt = null!;
    public SoundSource DeathSound = null!;
    public SoundSource Explosion = null!;
    public SoundSource WalkingSound = null!;
    public SoundSource NadeSound = null!;
    public SoundSource AxeSound = null!;
    public SoundSource gunChangeSound = null!;

    /// <summary>
    /// Looked up at each call, so a sound follows a weapon switch at once; an empty slot list makes
    /// it throw.
    /// </summary>
    private static WeaponSlot ActiveSlot => GunController.instance.ActiveSlot;

    protected override void OnCreated() => Singleton.Claim(this);

    // The gun in hand decides when its sounds go; the board only plays them.
    protected override void OnFirstFrame()
    {
        if (Singleton.Live(GunController.instance) is not { } guns)
        {
            return;
        }
        guns.Sounding += OnSounding;
        guns.EmptyClick += AmmoEmpty;
        guns.Reloaded += Reload;
        guns.Switched += GunChangeSound;
    }

    private void OnSounding(bool on)
    {
        if (on)
        {
            GunSound();
        }
        else
        {
            GunSoundStop();
        }
    }

    public void GunSound()
    {
        if (GunFiring.IsPlaying)
        {
            return;
        }
        var slot = ActiveSlot;
        slot.gunSound.Clip = slot.fireSound;
        slot.gunSound.Play();
    }

    public void GunSoundStop()
    {
        if (!GunFiring.IsPlaying)
        {
            return;
        }
        var slot = ActiveSlot;
        slot.gunSound.Clip = slot.fireSound;
        slot.gunSound.Pause();
    }

    /// <summary>
    /// The gun controller's GunReload calls this before it refills, so while GunFiring plays only
    /// the sound is skipped and the magazine still fills.
    /// </summary>
    public void Reload()
    {
        if (GunFiring.IsPlaying)
        {
            return;
        }
        var slot = ActiveSlot;
        slot.reload.Clip = slot.reloadSound;
        slot.reload.Play();
    }

    public void AmmoEmpty() => PlayUnlessPlaying(ammoInventry);

    public void Axe() => PlayUnlessPlaying(AxeSound);

    public void AxeStop()
    {
        if (AxeSound.IsPlaying)
        {
            AxeSound.Pause();
        }
    }

    public void GunChangeSound() => PlayUnlessPlaying(gunChangeSound);

    public void Walking() => PlayUnlessPlaying(WalkingSound);

    public void Nade() => PlayUnlessPlaying(NadeSound);

    public void Knife() => PlayUnlessPlaying(KnifeSound);

    public void Hurt() => PlayUnlessPlaying(PlayerHurt);

    public void Die() => PlayUnlessPlaying(DeathSound);

    public void ExplodeMusic() => PlayUnlessPlaying(Explosion);

    /// <summary>The rule behind every sound of the game: a sound already playing is not restarted.</summary>
    public static void PlayUnlessPlaying(SoundSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        // Callers such as the walk code ask again in every frame the input is held; without this
        // test the clip would be started anew each frame.
        if (!source.IsPlaying)
        {
            source.Play();
        }
    }
}
