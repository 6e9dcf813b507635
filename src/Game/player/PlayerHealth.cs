using System.Collections;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using DepthZero.Game.Camera;
using DepthZero.Game.Level;

namespace DepthZero.Game.Player;

/// <summary>
/// The player's health: the target (the true health, changed at once by hits and heals) and the shown health
/// that eases toward it and drives the health bar. A grounded hit that leaves 1 or less kills.
/// </summary>
public sealed class PlayerHealth : Component
{
    /// <summary>A target health at or below this counts as dead.</summary>
    public const float DeathThreshold = 1f;

    private static readonly Wait HealTime = Wait.Seconds(0.5f);

    public static PlayerHealth instance => Singleton.Of<PlayerHealth>();

    public float maxHealth = 100f;
    private float currentHealth;
    public float targetHealth;
    public ParticleEffect HealthEffect = null!;

    /// <summary>Played with the healing effect; optional.</summary>
    public SoundSource? HealSound;
    public Slider healthSlider = null!;
    public float smoothSpeed = 5f;
    private CameraShake camShake = null!;
    private RedEffectOnScreen flashEffect = null!;
    public bool isDie;

    /// <summary>
    /// True while the level's player lies dead. Its own controls then do nothing: the death screen's are the way on.
    /// </summary>
    public static bool PlayerIsDead => Singleton.Live(instance) is { isDie: true };

    /// <summary>The health the bar shows.</summary>
    public float ShownHealth => currentHealth;

    protected override void OnCreated() => Singleton.Claim(this);

    protected override void OnFirstFrame()
    {
        currentHealth = targetHealth = maxHealth;
        camShake = Scene.FindWithTag(Tags.MainCamera)!.GetComponent<CameraShake>()!;
        flashEffect = Scene.FindComponent<RedEffectOnScreen>()!;
        HealthEffect.Owner.SetActive(false);
        HealthEffect.Pause();
    }

    protected override void OnFrame()
    {
        currentHealth = Easing.Toward(currentHealth, targetHealth, Clock.FrameTime, smoothSpeed);
        healthSlider.Value = currentHealth / maxHealth;
    }

    /// <summary>Lowers the health (a negative amount heals), shakes, flashes, reacts and bleeds.</summary>
    public void TakeDamage(float amount)
    {
        targetHealth = Math.Clamp(targetHealth - amount, 0f, maxHealth);
        camShake.Shake();
        flashEffect.TriggerFlash();
        var c = PlayerController.instance;
        if (targetHealth <= DeathThreshold && c.isGrounded)
        {
            c.PlayerAnimation.SetFlag("Die", true);
            StartRoutine(HandleText.instance.BlackScreen(), nameof(HandleText.BlackScreen));
            isDie = true;
        }
        else if (c.isGrounded)
        {
            isDie = false;
            c.Crouch = false;
            c.PlayerAnimation.CrossFade("Hit", PlayerController.FadeTime);
        }
        PlayerBlood.instance.SpawnBloodDecal();
    }

    /// <summary>Raises the health up to the maximum and plays the healing effect. It does not revive.</summary>
    public void Heal(float amount)
    {
        targetHealth = Math.Clamp(targetHealth + amount, 0f, maxHealth);
        HealSound?.PlayUnlessPlaying();
        StartRoutine(Healing());
    }

    private IEnumerator Healing()
    {
        HealthEffect.Owner.SetActive(true);
        HealthEffect.Play();
        yield return HealTime;
        HealthEffect.Owner.SetActive(false);
        HealthEffect.Pause();
    }
}
