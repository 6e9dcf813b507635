/*
 * Breaks one value in a copy of the real content and expects the content check to refuse it with a
 * message that points to the fault. Each row gives a file, the text to find, its replacement and
 * part of the expected output. The copy is made afresh for each row and deleted afterwards, so the
 * real content stays untouched.
 */
using DepthZero.Engine.Content;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Level;

/// <summary>Content that loads but would fail in play: the check names each with its file.</summary>
public sealed class PlayableCheckTests
{
    /// <summary>
    /// The second row's 3e38 is still below the largest float, about 3.4e38, so it is a finite
    /// number and only a range rule can refuse it.
    /// </summary>
    [Theory]
    [InlineData("data/Akm.json", "\"bulletPrefab\": \"template:PlayerBullet\",", "", "data/Akm.json $.bulletPrefab: a gun needs a bullet template to fire")]
    [InlineData("data/Uzi.json", "\"bulletForce\": 1000", "\"bulletForce\": 3e38", "data/Uzi.json $.bulletForce")]
    [InlineData("templates/EnemyRifleBullet.json", "\"currentGun\": \"asset:data/EnemyRifle\"", "\"currentGun\": null", "has a BulletBehavior with no currentGun")]
    [InlineData("scenes/FrontEnd.json", "\"saveFileName\": \"ModelSprite.png\"", "\"saveFileName\": \"../../settings.json\"",
        "scenes/FrontEnd.json @managers: HandleSuperPowerCollison.saveFileName \"../../settings.json\" is not the name of a .png file")]
    [InlineData("templates/LevelKit.json", "\"saveFileName\": \"ModelSprite.png\"", "\"saveFileName\": \"startup.jit\"",
        "HandleSuperPowerCollison.saveFileName \"startup.jit\" is not the name of a .png file")]
    [InlineData("scenes/FrontEnd.json", "\"buttonPrivacyPolicy\": \"@privacyButton\"", "\"buttonPrivacyPolicy\": \"@privacyButton\", \"privacyPolicyURL\": \"file:///etc/passwd\"",
        "UIHandle.privacyPolicyURL \"file:///etc/passwd\" is not an address the game opens")]
    public void The_check_names_what_would_fail_in_play(string file, string from, string to, string expected)
    {
        var folder = ContentCopy.Make();
        try
        {
            var path = Path.Combine(folder, file);
            var text = File.ReadAllText(path);
            // Replace does nothing when the text is absent, so without this a reformatted content
            // file would leave the copy unbroken and the failure below would mislead.
            Assert.Contains(from, text, StringComparison.Ordinal);
            File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
            var output = new StringWriter();
            Assert.NotEqual(0, ContentCheck.Run(folder, [GameAssembly.Assembly], output));
            Assert.Contains(expected, output.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            // Runs after a failed assertion too, so no copies pile up.
            Directory.Delete(folder, recursive: true);
        }
    }
}
