/*
 * Looks at what the level tells the player: call-outs for checkpoints and pickups, the cause and
 * tip on the death screen, and the kills and buttons on the win display. The tests provoke each
 * event in a small level, by walking into it, by direct damage or by a real enemy, and compare the
 * text that the labels show. The last test moves between several scenes, so it uses a LevelSet in
 * place of a single TestLevel.
 */
using System.Numerics;
using DepthZero.Engine.Input;
using DepthZero.Engine.UI;
using DepthZero.Game.Level;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Level;

public sealed class FeedbackTests
{
    private static string Shown(TestLevel level, string id) => level.Get<TextLabel>(id).Shown.ToString();

    /// <summary>
    /// Call-outs appear in these three labels; CallOuts keeps those active in the hierarchy, in
    /// this order.
    /// </summary>
    private static readonly string[] Lines = ["kit/callOuts/line1", "kit/callOuts/line2", "kit/callOuts/line3"];

    // The call-outs showing now, by their text.
    private static List<string> CallOuts(TestLevel level) =>
        [.. Lines.Where(id => level.Object(id).ActiveInHierarchy).Select(id => Shown(level, id))];

    [Fact]
    public void A_checkpoint_and_each_pickup_call_out_what_they_gave_and_the_call_outs_fade_away()
    {
        // The four objects stand two units apart along the walk, so they are reached in the order
        // in which their texts are awaited.
        using var level = new TestLevel(
            """{ "id": "cp", "template": "Checkpoint", "position": [3, 0, 0] }""",
            """{ "id": "ammo", "template": "AmmoDrop", "position": [5, 0.3, 0] }""",
            """{ "id": "medkit", "template": "HealthKitDrop", "position": [7, 0.3, 0] }""",
            """{ "id": "nades", "template": "GrenadeDrop", "position": [9, 0.3, 0] }""");
        level.Run();
        level.Input.Hold(Key.Right);
        Assert.True(level.RunUntil(() => CallOuts(level).Contains("Checkpoint"), 600));
        Assert.True(level.RunUntil(() => CallOuts(level).Contains("+30 ammunition"), 600));
        Assert.True(level.RunUntil(() => CallOuts(level).Contains("Health kit +1"), 600));
        Assert.True(level.RunUntil(() => CallOuts(level).Contains("Grenades +2"), 600));
        level.Input.Release(Key.Right);
        var line = level.Get<UiRect>("kit/callOuts/line1").Offset;
        level.Run(30);
        // A smaller Y is higher on the screen. The line may also have vanished within the 30
        // frames, which is accepted as well.
        Assert.True(level.Get<UiRect>("kit/callOuts/line1").Offset.Y < line.Y || !level.Object("kit/callOuts/line1").ActiveInHierarchy, "a call-out rises");
        // With the 30 frames before, the call-outs have 150 frames to disappear after the key is
        // released.
        level.Run(120);
        Assert.Empty(CallOuts(level));
        Assert.Empty(level.Faults);
    }

    /// <summary>
    /// The three kinds of shot have their own cause but share the crouch tip. Unknown harm falls
    /// back to a general text and the health kit tip.
    /// </summary>
    [Theory]
    [InlineData(Harm.RiflemanShot, "A rifleman shot you", "Tip: crouch with Down arrow and bullets fly over you")]
    [InlineData(Harm.SoldierShot, "A soldier's burst cut you down", "Tip: crouch with Down arrow and bullets fly over you")]
    [InlineData(Harm.GrenadierShot, "A grenadier shot you", "Tip: crouch with Down arrow and bullets fly over you")]
    [InlineData(Harm.Explosion, "A grenade blew you up", "Tip: walk away from a grenade before it goes off")]
    [InlineData(Harm.Hazard, "The hazard finished you off", "Tip: each step into a hazard hurts: cross it once and keep going")]
    [InlineData(Harm.Unknown, "You were killed", "Tip: a health kit (H) heals you in the fight")]
    public void The_death_screen_says_what_killed_and_gives_a_tip_against_it(Harm harm, string cause, string tip)
    {
        using var level = new TestLevel();
        Assert.True(level.RunUntil(() => PlayerController.instance.isGrounded, 240));
        PlayerHealth.instance.TakeDamageFrom(500f, harm);
        level.Run(5);
        Assert.Equal((cause, tip), (Shown(level, "kit/BlackImage/cause"), Shown(level, "kit/BlackImage/tip")));
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void A_rifleman_who_kills_the_player_is_named_and_the_tip_follows_a_rebound_crouch()
    {
        using var level = new TestLevel(Scenery.Enemy("e", "RifleEnemy", 8f, -90f));
        Assert.True(level.RunUntil(() => PlayerController.instance.isGrounded, 240));
        // Pinning keeps the player in the rifleman's line while the shots add up, which is why up
        // to 3000 frames are allowed.
        level.PinPlayer(new Vector3(0f, 0f, 0f));
        Assert.True(level.RunUntil(() => PlayerHealth.PlayerIsDead, 3000), "the rifleman kills the player");
        level.Run(5);
        Assert.Equal("A rifleman shot you", Shown(level, "kit/BlackImage/cause"));
        // The key is rebound while the death screen is already up, and one frame later the tip
        // names the new key, so the text is not fixed at the moment of death.
        Assert.True(level.Host.Input.Bindings.Rebind(InputAction.Crouch, Key.C, out _));
        level.Run();
        Assert.Equal("Tip: crouch with C and bullets fly over you", Shown(level, "kit/BlackImage/tip"));
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void The_win_display_shows_the_kills_and_offers_retry_and_the_main_menu_beside_the_next_level()
    {
        // Beta comes after Alpha, which gives the win display a next level to offer.
        using var set = new LevelSet(["Menu", "Alpha", "Beta"], new() { ["Alpha"] = ["""{ "id": "end", "template": "LevelEnd", "position": [3, 0, 0] }"""] }).Open("Alpha");
        set.Run();
        // Kills are counted by calling the handler twice, so the level needs no enemies.
        HandleText.instance.EnemyKillCount();
        HandleText.instance.EnemyKillCount();
        set.Input.Hold(Key.Right);
        Assert.True(set.RunUntil(() => set.Object("kit/winCanvas").ActiveInHierarchy, 900));
        set.Input.Release(Key.Right);
        set.Run(90);
        Assert.Equal("Kills 2", set.Object("kit/winCanvas/kills").GetComponent<TextLabel>()!.Shown.ToString());
        Assert.True(set.Object("kit/winCanvas/next").ActiveInHierarchy);
        // The reloaded level has the same name, so only a different scene object can show that
        // Retry loaded it again.
        var old = set.Scene;
        set.Input.PressButton("kit/winCanvas/retry");
        set.Run();
        set.Input.ReleaseButton("kit/winCanvas/retry");
        Assert.True(set.RunUntil(() => !ReferenceEquals(old, set.Scene), 300), "Retry loads the level again");
        Assert.Equal("Alpha", set.Scene.Name);

        // The level is won a second time because Retry left the win display, and the main menu
        // button has to be tried from there.
        set.Input.Hold(Key.Right);
        Assert.True(set.RunUntil(() => set.Object("kit/winCanvas").ActiveInHierarchy, 900));
        set.Input.Release(Key.Right);
        set.Run(90);
        set.Input.PressButton("kit/winCanvas/menu");
        set.Run();
        set.Input.ReleaseButton("kit/winCanvas/menu");
        Assert.True(set.RunUntil(() => set.Scene.Name == "Menu", 300));
        Assert.Empty(set.Host.Faults.Faults);
    }
}
