using System.Collections;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Game.Player;

/// <summary>
/// The player's health: the target (the true health, changed at once by hits and heals) and the shown health
/// that eases toward it and drives the health bar. A grounded hit that leaves 1 or less kills. It decides hurt
/// and death and raises them; the camera, the red flash, the controller, the HUD and the blood listen.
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
    public bool isDie;

    /// <summary>Raised at every hit, once the health and <see cref="isDie"/> are settled.</summary>
    public event Action? Hurt;

    /// <summary>Raised after <see cref="Hurt"/> when the hit killed (again, for a hit on the dead).</summary>
    public event Action? Died;

    /// <summary>Raised when the player comes back to life, before the heal that goes with it.</summary>
    public event Action? Revived;

    /// <summary>Raised at every heal, once the health is raised and the healing effect started.</summary>
    public event Action? Healed;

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
        HealthEffect.Owner.SetActive(false);
        HealthEffect.Pause();
    }

    protected override void OnFrame()
    {
        currentHealth = Easing.Toward(currentHealth, targetHealth, Clock.FrameTime, smoothSpeed);
        healthSlider.Value = currentHealth / maxHealth;
    }

    /// <summary>What hurt the player last (a fall counts); the death screen names it.</summary>
    public Harm LastHarm { get; private set; }

    /// <summary>
    /// Lowers the health (a negative amount heals) and raises <see cref="Hurt"/>, then <see cref="Died"/> when it
    /// killed. Only a hit on the ground decides life or death: one in the air leaves <see cref="isDie"/> as it was.
    /// </summary>
    public void TakeDamage(float amount) => TakeDamageFrom(amount, Harm.Unknown);

    /// <summary>As <see cref="TakeDamage"/>, by <paramref name="harm"/>, remembered as <see cref="LastHarm"/> before the events.</summary>
    public void TakeDamageFrom(float amount, Harm harm)
    {
        LastHarm = harm;
        targetHealth = Math.Clamp(targetHealth - amount, 0f, maxHealth);
        var died = false;
        if (PlayerController.instance.isGrounded)
        {
            died = targetHealth <= DeathThreshold;
            isDie = died;
        }
        Hurt?.Invoke();
        if (died)
        {
            Died?.Invoke();
        }
    }

    /// <summary>
    /// A fall out of the world: the health drops to 0 and, unless the player is dead already, the player dies
    /// (<see cref="Died"/>) without being hurt.
    /// </summary>
    public void Fall()
    {
        targetHealth = 0f;
        LastHarm = Harm.Fall;
        if (!isDie)
        {
            isDie = true;
            Died?.Invoke();
        }
    }

    /// <summary>The respawn's way back: the dead state clears (<see cref="Revived"/>), then <paramref name="amount"/> is healed.</summary>
    public void Revive(float amount)
    {
        isDie = false;
        Revived?.Invoke();
        Heal(amount);
    }

    /// <summary>Raises the health up to the maximum and plays the healing effect. It does not revive.</summary>
    public void Heal(float amount)
    {
        targetHealth = Math.Clamp(targetHealth + amount, 0f, maxHealth);
        HealSound?.PlayUnlessPlaying();
        StartRoutine(Healing());
        Healed?.Invoke();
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
