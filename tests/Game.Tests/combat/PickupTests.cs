/*
 * Plays short levels in which the player walks right into an item, or a body falls onto one, and
 * reads the scene and the inventory afterwards. Most items come from the Item helper, and the
 * enemy test lets a killed enemy supply one instead. The inventory is reached through a static
 * instance, so a TestLevel has to exist before it is read. Expected values build on a starting
 * stock of 90 ammo, 2 health kits and 3 grenades.
 */
using System.Globalization;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Input;
using DepthZero.Game.Combat;
using DepthZero.Game.Enemies;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Combat;

public sealed class PickupTests
{
    /// <summary>
    /// Formats with the invariant culture, because a decimal comma in x would break the JSON array.
    /// The set text is the inside of a JSON object, and an empty one leaves the whole property out.
    /// </summary>
    private static string Item(string id, string template, float x, string set = "") =>
        string.Create(CultureInfo.InvariantCulture,
            $$"""{ "id": "{{id}}", "template": "{{template}}", "position": [{{x}}, 0.3, 0]{{(set.Length > 0 ? ", \"set\": { " + set + " }" : "")}} }""");

    [Theory]
    [InlineData("AmmoDrop", 3, 90 + 3, 2, 3, "sndAmmoPickup")]
    [InlineData("HealthKitDrop", 3, 90, 2 + 3, 3, "sndKitPickup")]
    [InlineData("GrenadeDrop", 3, 90, 2, 3 + 3, "sndGrenadePickup")]
    [InlineData("AmmoDrop", 30, 90 + 30, 2, 3, "sndAmmoPickup")]
    public void Walking_into_an_item_adds_its_amount_and_removes_it_with_its_sound(string template, int amount, int ammo, int kits, int grenades, string sound)
    {
        using var level = new TestLevel(Item("item", template, 2.5f, $"\"PlayerGetItems.amount\": {amount}"));
        level.Run();
        var inventory = PlayerInventry.instance;
        // Pins the starting stock that the sums in the data rows, such as 90 + 3, rely on.
        Assert.Equal((90, 2, 3), (inventory.ammo, inventory.healthKits, inventory.grenades));
        level.Input.Hold(Key.Right);
        Assert.True(level.RunUntil(() => level.Scene.FindById("item") is null, 240), "the item is taken");
        Assert.Equal((ammo, kits, grenades), (inventory.ammo, inventory.healthKits, inventory.grenades));
        Assert.Equal(ammo.ToString(CultureInfo.InvariantCulture), inventory.ammoText.Text);
        Assert.Equal(kits.ToString(CultureInfo.InvariantCulture), inventory.healthText.Text);
        Assert.Equal(grenades.ToString(CultureInfo.InvariantCulture), inventory.grenadeText.Text);
        Assert.True(level.Get<SoundSource>("kit/" + sound).IsPlaying);
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void An_item_gives_one_unless_told_otherwise()
    {
        using var level = new TestLevel("""
            { "id": "item", "layer": "Pickup", "position": [2, 0.5, 0],
              "components": [ { "type": "BoxCollider", "Size": [1, 1, 1], "IsTrigger": true }, { "type": "PlayerGetItems", "itemType": "Grenade" } ] }
            """);
        level.Input.Hold(Key.Right);
        Assert.True(level.RunUntil(() => level.Scene.FindById("item") is null, 240));
        // The 3 grenades of the starting stock plus one, as the item sets no amount.
        Assert.Equal(4, PlayerInventry.instance.grenades);
    }

    [Theory]
    // Something other than the player, and a player-tagged body without an inventory.
    [InlineData("Untagged")]
    [InlineData("Player")]
    public void An_item_touched_by_anything_but_the_players_inventory_stays(string tag)
    {
        // No key is held here, so the faller has to come to the item: it starts above it at the
        // same x of -6.
        using var level = new TestLevel(
            Item("item", "AmmoDrop", -6f),
            $$"""
            { "id": "faller", "tag": "{{tag}}", "layer": "Player", "position": [-6, 3, 0],
              "components": [ { "type": "BoxCollider", "Size": [0.5, 0.5, 0.5] }, { "type": "PhysicsBody", "Mass": 1, "FreezePositionZ": true } ] }
            """);
        level.Run(120);
        // Without this check the test would also pass if the body never got down to the item.
        Assert.True(level.Object("faller").Transform.Position.Y < 1.5f, "the body fell onto the item");
        Assert.NotNull(level.Scene.FindById("item"));
        Assert.Equal(90, PlayerInventry.instance.ammo);
    }

    [Fact]
    public void An_enemys_drop_lands_and_is_taken_by_the_player_who_walks_over_it()
    {
        using var level = new TestLevel(Scenery.Enemy("rifle", "RifleEnemy", 6f, yaw: -90f));
        level.Run(5);
        var inventory = PlayerInventry.instance;
        // The test does not fix which kind of item drops, so it compares the sum of all three
        // stocks.
        var before = inventory.ammo + inventory.healthKits + inventory.grenades;
        level.Object("rifle").GetComponent<EnemyJustFring>()!.TakeDamage(1000f);
        // Waits until the component found sits on an object without a parent and does not end the
        // level, which tells a loose drop from other uses of PlayerGetItems.
        Assert.True(level.RunUntil(() => level.Scene.FindComponent<PlayerGetItems>() is { } drop && drop.Owner.Parent is null
            && drop.itemType != PlayerGetItems.ItemType.LevelComplete, 600), "the enemy dropped an item");
        var dropped = level.Scene.FindComponent<PlayerGetItems>()!;
        level.Run(120);
        Assert.InRange(dropped.Transform.Position.Y, 0f, 0.5f);
        level.Input.Hold(Key.Right);
        Assert.True(level.RunUntil(() => !dropped.IsAlive, 600), "the drop is taken");
        Assert.True(inventory.ammo + inventory.healthKits + inventory.grenades > before);
    }
}
