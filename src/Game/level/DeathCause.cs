using System.Globalization;
using DepthZero.Engine.Input;
using DepthZero.Engine.Localization;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using DepthZero.Game.Frontend;
using DepthZero.Game.Player;

namespace DepthZero.Game.Level;

/// <summary>
/// The death screen's two lines: what killed the player (the health's last harm) and a tip against it, the tip
/// naming the key bound now. Written while the screen is up, whenever the harm, the key or the language changes.
/// </summary>
public sealed class DeathCause : Component, IWritesTexts
{
    public TextLabel? cause;

    public TextLabel? tip;

    [Translatable]
    private const string RiflemanText = "A rifleman shot you";
    [Translatable]
    private const string SoldierText = "A soldier's burst cut you down";
    [Translatable]
    private const string GrenadierText = "A grenadier shot you";
    [Translatable]
    private const string ExplosionText = "A grenade blew you up";
    [Translatable]
    private const string HazardText = "The hazard finished you off";
    [Translatable]
    private const string FallText = "You fell";
    [Translatable]
    private const string UnknownText = "You were killed";

    [Translatable(Note = "{0} is the crouch key.")]
    private const string CrouchTip = "Tip: crouch with {0} and bullets fly over you";
    [Translatable(Note = "{0} is the health kit key.")]
    private const string KitTip = "Tip: a health kit ({0}) heals you in the fight";
    [Translatable]
    private const string ExplosionTip = "Tip: walk away from a grenade before it goes off";
    [Translatable]
    private const string HazardTip = "Tip: each step into a hazard hurts: cross it once and keep going";
    [Translatable]
    private const string FallTip = "Tip: mind the edges";

    private Harm shownHarm = (Harm)(-1);
    private Key shownKey;
    private int shownVersion = -1;

    protected override void OnFrame()
    {
        if (Singleton.Live(PlayerHealth.instance) is not { } health)
        {
            return;
        }
        var harm = health.LastHarm;
        var key = Input.Bindings[TipAction(harm) ?? InputAction.Crouch];
        var version = Scene.Host.Texts.Version;
        if (harm == shownHarm && key == shownKey && version == shownVersion)
        {
            return;
        }
        shownHarm = harm;
        shownKey = key;
        shownVersion = version;
        var texts = Scene.Host.Texts;
        // The labels keep the English lines, so a death's state is the same in every language, and show the ones spoken.
        if (cause is not null)
        {
            cause.Text = CauseOf(harm);
            cause.Write(texts.Shown(cause.Text));
        }
        if (tip is not null)
        {
            var english = string.Format(CultureInfo.InvariantCulture, TipOf(harm), KeyBindingsPanel.KeyName(key));
            tip.Text = english;
            tip.Write(texts.Format(TipOf(harm), KeyBindingsPanel.KeyShown(texts, key)));
        }
    }

    public IEnumerable<(TextLabel Label, string Text)> TextsFor(Translations texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var longest = Enum.GetValues<Key>().Where(static k => k != Key.None)
            .Select(k => KeyBindingsPanel.KeyShown(texts, k)).OrderByDescending(static k => k.Length).First();
        foreach (var harm in Enum.GetValues<Harm>())
        {
            if (cause is not null)
            {
                yield return (cause, texts.Shown(CauseOf(harm)));
            }
            if (tip is not null)
            {
                yield return (tip, texts.Format(TipOf(harm), longest));
            }
        }
    }

    /// <summary>The English line that says what <paramref name="harm"/> did.</summary>
    public static string CauseOf(Harm harm) => harm switch
    {
        Harm.RiflemanShot => RiflemanText,
        Harm.SoldierShot => SoldierText,
        Harm.GrenadierShot => GrenadierText,
        Harm.Explosion => ExplosionText,
        Harm.Hazard => HazardText,
        Harm.Fall => FallText,
        _ => UnknownText,
    };

    // The tip against a harm, with {0} for the key of its action (if any).
    private static string TipOf(Harm harm) => harm switch
    {
        Harm.RiflemanShot or Harm.SoldierShot or Harm.GrenadierShot => CrouchTip,
        Harm.Explosion => ExplosionTip,
        Harm.Hazard => HazardTip,
        Harm.Fall => FallTip,
        _ => KitTip,
    };

    private static InputAction? TipAction(Harm harm) => harm switch
    {
        Harm.RiflemanShot or Harm.SoldierShot or Harm.GrenadierShot => InputAction.Crouch,
        Harm.Unknown => InputAction.Kit,
        _ => null,
    };
}
