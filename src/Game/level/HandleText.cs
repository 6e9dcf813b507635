using System.Collections;
using DepthZero.Engine.Localization;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using DepthZero.Game.Camera;
using DepthZero.Game.Player;

namespace DepthZero.Game.Level;

/// <summary>
/// The level's HUD controller: the kill counter, the gun picture and the gun/axe controls, the win display and
/// its skill text, the death fade-in and the level-start fade-out with its cards.
/// </summary>
public sealed class HandleText : Component, IWritesTexts
{
    /// <summary>The skill texts of the win display.</summary>
    [Translatable]
    public static readonly string[] SkillTexts = ["Nice", "Amazing", "High Skilled", "God Level"];

    private static readonly Wait CardDelay = Wait.Seconds(1.2f);
    private static readonly Wait CardTime = Wait.Seconds(3f);

    public static HandleText instance => Singleton.Of<HandleText>();

    public TextLabel EnemyCount = null!;
    private int Kill;
    public Image BlackImage = null!;
    public Image FadeBlack = null!;
    public float fadeDuration = 2f;
    public Image AkmGun = null!;
    public Image mGun = null!;
    public Image ShotGun = null!;
    public Image PistalGun = null!;
    public Image UziGun = null!;
    public SceneObject? PlayerCanvas;
    public SceneObject? Canvas;
    public TextLabel Skilltext = null!;
    public SceneObject Leveltitle = null!;
    public SceneObject Ready = null!;
    public SceneObject Go = null!;

    private Routine? start;

    /// <summary>Kills counted in this level.</summary>
    public int Kills => Kill;

    protected override void OnCreated() => Singleton.Claim(this);

    protected override void OnFirstFrame()
    {
        if (Singleton.Live(PlayerHealth.instance) is { } health)
        {
            health.Died += FadeToBlack;
            health.Revived += BlackScreenOff;
        }
        if (Singleton.Live(GunController.instance) is { } guns)
        {
            guns.Switched += GunChange;
            // The gun in hand at the start may be the one chosen on the level select, not the level's first.
            GunChange();
        }
        if (Singleton.Live(PlayerController.instance)?.GetComponent<EnemyFocusCamera>() is { } focus)
        {
            focus.ShowStarted += FinishStart;
        }
        EnemyCount.Text = CountText.Of(Kill);
        BlackImage.Owner.SetActive(false);
        start = StartRoutine(FadeStart(), nameof(FadeStart));
    }

    /// <summary>
    /// Ends the level-start fade and takes its cards away at once: the enemy focus show stops the clock their waits
    /// run on, and a "Go!" frozen over it reads as a game that has hung.
    /// </summary>
    public void FinishStart()
    {
        StopRoutine(start);
        FadeBlack.Color = FadeBlack.Color.WithAlpha(0f);
        FadeBlack.Owner.SetActive(false);
        SceneObject[] cards = [Leveltitle, Go, Ready];
        foreach (var card in cards)
        {
            if (card is { IsAlive: true })
            {
                Scene.Remove(card);
            }
        }
    }

    public void EnemyKillCount()
    {
        Kill++;
        EnemyCount.Text = CountText.Of(Kill);
    }

    /// <summary>
    /// Shows the picture of the active gun (none for the axe); the gun applies its own layout. A gun picked up in
    /// the level, appended after the axe, shows the picture of the armoury's slot with the same gun.
    /// </summary>
    public void GunChange()
    {
        var guns = GunController.instance;
        var index = guns.currentWeaponIndex;
        Image[] pictures = [AkmGun, mGun, ShotGun, PistalGun, UziGun];
        if (index >= pictures.Length)
        {
            var gun = guns.ActiveSlot.gunData;
            for (var i = 0; i < pictures.Length && i < guns.weaponSlots.Count; i++)
            {
                if (index != GunController.AxeIndex && guns.weaponSlots[i].gunData == gun)
                {
                    index = i;
                    break;
                }
            }
        }
        for (var i = 0; i < pictures.Length; i++)
        {
            pictures[i].Owner.SetActive(i == index);
        }
    }

    public IEnumerable<(TextLabel Label, string Text)> TextsFor(Translations texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        foreach (var text in SkillTexts)
        {
            if (Skilltext is not null)
            {
                yield return (Skilltext, texts.Shown(text));
            }
        }
    }

    public void RandomSkill() => Skilltext.Text = SkillTexts[Random.Range(0, SkillTexts.Length)];

    public void CanvasDisableEnable()
    {
        Canvas?.SetActive(false);
        PlayerCanvas?.SetActive(true);
    }

    // A death fades the screen to black; a death on the dead starts the fade again.
    private void FadeToBlack() => StartRoutine(BlackScreen(), nameof(BlackScreen));

    /// <summary>The death fade-in. Returned, not started.</summary>
    public IEnumerator BlackScreen()
    {
        BlackImage.Owner.SetActive(true);
        var elapsed = 0f;
        var colour = BlackImage.Color;
        while (elapsed < fadeDuration)
        {
            elapsed += Clock.FrameTime;
            BlackImage.Color = colour.WithAlpha(Math.Clamp(elapsed / fadeDuration, 0f, 1f));
            yield return null;
        }
        BlackImage.Color = colour.WithAlpha(1f);
    }

    /// <summary>The level-start fade-out, then the title, "Go" and "Ready" cards.</summary>
    public IEnumerator FadeStart()
    {
        FadeBlack.Owner.SetActive(true);
        var elapsed = 0f;
        var colour = FadeBlack.Color;
        while (elapsed < fadeDuration)
        {
            elapsed += Clock.FrameTime;
            FadeBlack.Color = colour.WithAlpha(1f - Math.Clamp(elapsed / fadeDuration, 0f, 1f));
            yield return null;
        }
        FadeBlack.Color = colour.WithAlpha(0f);
        FadeBlack.Owner.SetActive(false);
        yield return CardDelay;
        Scene.Remove(Leveltitle);
        Go.SetActive(true);
        yield return CardTime;
        Scene.Remove(Go);
        Ready.SetActive(true);
        yield return CardTime;
        Scene.Remove(Ready);
    }

    public void BlackScreenOff() => BlackImage.Owner.SetActive(false);

    public void MainMenu(int levelIndex) => LevelsSetup.Instance.LoadLevel(levelIndex);
}
