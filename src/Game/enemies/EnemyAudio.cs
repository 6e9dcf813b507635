/*
 * Starts and pauses the firing and reload sounds of four guns, each through a source field of its
 * own. Firing sounds come as a start and a matching pause; reload sounds have only a start here.
 * No playing state is kept in this class: pauses ask the source itself, so a repeated stop does
 * nothing.
 */
using DepthZero.Engine.Audio;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Player;

namespace DepthZero.Game.Enemies;

/// <summary>A sound board for enemy weapons, one source per gun model; its operations are bound to animation events.</summary>
public sealed class EnemyAudio : Component
{
    /// <summary>Registered by the singleton rule; nothing reads it.</summary>
    public static EnemyAudio instance => Singleton.Of<EnemyAudio>();

    /// <summary>
    /// The null! only quiets the compiler: each firing source must be assigned before its stop
    /// operation runs, because PauseIfPlaying reads it without a null check.
    /// </summary>
    public SoundSource GunAkm = null!;
    public SoundSource GunMFour = null!;
    public SoundSource GunShot = null!;
    public SoundSource GunPistal = null!;
    /// <summary>
    /// Separate from the firing source, so AkmGunSoundStop leaves a reload sound running.
    /// </summary>
    public SoundSource ReloadAkm = null!;
    public SoundSource LoadMFour = null!;
    public SoundSource LoadGunShot = null!;
    public SoundSource LoadGunPistal = null!;

    protected override void OnCreated() => Singleton.Claim(this);

    public void AkmGunSound() => Audio.PlayUnlessPlaying(GunAkm);

    public void AkmGunSoundStop() => PauseIfPlaying(GunAkm);

    public void MFourGun() => Audio.PlayUnlessPlaying(GunMFour);

    public void MFourGunStop() => PauseIfPlaying(GunMFour);

    public void ShotGun() => Audio.PlayUnlessPlaying(GunShot);

    public void StopShotGun() => PauseIfPlaying(GunShot);

    public void PistalGun() => Audio.PlayUnlessPlaying(GunPistal);

    public void StopPistalGun() => PauseIfPlaying(GunPistal);

    public void AkmGunLoad() => Audio.PlayUnlessPlaying(ReloadAkm);

    public void MFourGunLoad() => Audio.PlayUnlessPlaying(LoadMFour);

    public void LoadShotGun() => Audio.PlayUnlessPlaying(LoadGunShot);

    public void LoadPistalGun() => Audio.PlayUnlessPlaying(LoadGunPistal);

    private static void PauseIfPlaying(SoundSource source)
    {
        if (source.IsPlaying)
        {
            source.Pause();
        }
    }
}
