using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Game.Player;

/// <summary>Reserve ammunition, health kits and grenades, shown on the HUD after every change.</summary>
public sealed class PlayerInventry : Component
{
    /// <summary>How much one health kit heals.</summary>
    public const float KitHeal = 100f;

    public static PlayerInventry instance => Singleton.Of<PlayerInventry>();

    public int ammo;
    public int healthKits;
    public int grenades;
    public TextLabel ammoText = null!;
    public TextLabel healthText = null!;
    public TextLabel grenadeText = null!;

    protected override void OnCreated() => Singleton.Claim(this);

    protected override void OnFirstFrame() => UpdateUI();

    protected override void OnFrame()
    {
        if (Input.IsHeld(InputAction.Kit) && !PlayerHealth.PlayerIsDead)
        {
            UseHealthKit();
        }
    }

    public void AddAmmo(int amount)
    {
        ammo += amount;
        UpdateUI();
    }

    public void AddHealthKit(int amount)
    {
        healthKits += amount;
        UpdateUI();
    }

    public void AddGrenade(int amount)
    {
        grenades += amount;
        UpdateUI();
    }

    /// <summary>Hands out at most <paramref name="amountNeeded"/> reserve rounds; none from an empty reserve.</summary>
    public int UsedAmmo(int amountNeeded)
    {
        if (ammo <= 0)
        {
            return 0;
        }
        var n = Math.Min(ammo, amountNeeded);
        ammo -= n;
        UpdateUI();
        return n;
    }

    /// <summary>Spends a kit to heal, unless the player is at full health or dead, or has no kit.</summary>
    public void UseHealthKit()
    {
        var health = PlayerHealth.instance;
        if (health.targetHealth != health.maxHealth && health.targetHealth > 0f && !health.isDie && healthKits > 0)
        {
            health.Heal(KitHeal);
            healthKits--;
            UpdateUI();
        }
    }

    /// <summary>Takes one grenade, if any is left.</summary>
    public void UseGrenade()
    {
        if (grenades > 0)
        {
            grenades--;
            UpdateUI();
        }
    }

    private void UpdateUI()
    {
        ammoText.Text = CountText.Of(ammo);
        healthText.Text = CountText.Of(healthKits);
        grenadeText.Text = CountText.Of(grenades);
    }
}
