using System.Globalization;
using System.Numerics;
using DepthZero.Engine.Cameras;
using DepthZero.Engine.Input;
using DepthZero.Engine.Localization;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using DepthZero.Game.Frontend;
using DepthZero.Game.Player;

namespace DepthZero.Game.Level;

/// <summary>
/// A level that teaches: a hint on the ground under the player's feet names the key (or, while the gamepad is in use, the
/// button) of the first lesson it needs now and has not done yet. Each lesson is needed from its
/// <see cref="fromX"/> on and while what it teaches makes sense (a low magazine for the reload, a hurt player with
/// a kit for the kit); once done, anywhere, it is stored and never shown again, in this level or any later play.
/// Rebinding a key or picking up the pad changes the hint at once.
/// </summary>
public sealed class LevelLessons : Component, IWritesTexts
{
    /// <summary>The settings key prefix of a lesson done; the lesson's name follows (<c>Lesson_Fire</c>).</summary>
    public const string SettingPrefix = "Lesson_";

    /// <summary>The lessons, in the order they take the hint when several are needed at once.</summary>
    public Lesson[] lessons = [];

    /// <summary>For each lesson, the player's x from which it is needed; a lesson past the list's end is needed anywhere.</summary>
    public float[] fromX = [];

    /// <summary>The hint: a UI object under the HUD with its panel and <see cref="hintText"/>; hidden while no lesson is needed.</summary>
    public UiRect? hint;

    public TextLabel? hintText;

    /// <summary>
    /// World units from the player's feet up to the hint's centre; below them by default, on the ground under the
    /// player, where no HUD, card or enemy ever is.
    /// </summary>
    public float above = -1.1f;

    /// <summary>Seconds of walking that count as the walk learned.</summary>
    public float walkTime = 0.4f;

    /// <summary>Seconds a hint shows before it gives way for the rest of this play (it is not stored as done).</summary>
    public float giveUpAfter = 25f;

    // One whole sentence each, for translators: {0} and {1} are keys or pad buttons.
    [Translatable(Note = "{0} is the key that walks left, {1} the one that walks right.")]
    private const string WalkText = "Walk with {0} and {1}";
    [Translatable(Note = "{0} is the fire key. The player cannot fire while walking.")]
    private const string FireText = "Stand still and hold {0} to fire";
    [Translatable(Note = "{0} is the crouch key, {1} the stand-up key.")]
    private const string CrouchText = "Press {0} to crouch: bullets fly over you. {1} stands up";
    [Translatable(Note = "{0} is the reload key.")]
    private const string ReloadText = "Press {0} to reload";
    [Translatable(Note = "{0} is the key that changes to the next weapon.")]
    private const string SwitchText = "Press {0} to change weapon";
    [Translatable(Note = "{0} is the health kit key.")]
    private const string KitText = "Hurt? Press {0} to use a health kit";
    [Translatable(Note = "{0} is the grenade key.")]
    private const string GrenadeText = "Tap {0} to throw a grenade";
    [Translatable(Note = "{0} is the fire key, which swings the axe; {1} the key that changes weapon.")]
    private const string AxeText = "Get close and hold {0} to swing the axe. {1} changes weapon";

    // The pad's buttons that have no printed letter.
    private const string PadContext = "pad button";
    [Translatable(Context = PadContext)]
    private const string PadLeft = "D-pad left";
    [Translatable(Context = PadContext)]
    private const string PadRight = "D-pad right";
    [Translatable(Context = PadContext)]
    private const string PadUp = "D-pad up";
    [Translatable(Context = PadContext)]
    private const string PadDown = "D-pad down";

    private static readonly int LessonCount = Enum.GetValues<Lesson>().Length;

    private readonly bool[] done = new bool[LessonCount];
    private readonly bool[] givenUp = new bool[LessonCount];
    private readonly float[] shownFor = new float[LessonCount];
    private LiveCamera? view;
    private float walked;
    private int kits;
    private int grenades;

    // What the hint says now, kept so it is written only when the lesson, the keys, the device or the language change.
    private int shownLesson = -1;
    private bool shownPad;
    private Key shownKey1;
    private Key shownKey2;
    private int shownVersion = -1;

    /// <summary>The lesson the hint shows now, or null.</summary>
    public Lesson? Showing => shownLesson < 0 ? null : (Lesson)shownLesson;

    /// <summary>True once <paramref name="lesson"/> has been done, in this play or a stored one.</summary>
    public bool IsDone(Lesson lesson) => done[(int)lesson];

    protected override void OnFirstFrame()
    {
        var settings = Scene.Host.Settings;
        for (var i = 0; i < LessonCount; i++)
        {
            done[i] = settings.GetInt(SettingPrefix + (Lesson)i) != 0;
        }
        view = Scene.FindWithTag(Tags.MainCamera)?.GetComponent<LiveCamera>();
        if (Singleton.Live(GunController.instance) is { } guns)
        {
            guns.Firing += () => Learn(Lesson.Fire);
            guns.Switched += () => Learn(Lesson.Switch);
        }
        if (Singleton.Live(PlayerInventry.instance) is { } inventory)
        {
            kits = inventory.healthKits;
            grenades = inventory.grenades;
        }
        Hide();
    }

    protected override void OnFrame()
    {
        if (PlayerHealth.PlayerIsDead)
        {
            return;
        }
        if (Input.IsHeld(InputAction.WalkLeft) || Input.IsHeld(InputAction.WalkRight))
        {
            walked += Clock.FrameTime;
            if (walked >= walkTime)
            {
                Learn(Lesson.Walk);
            }
        }
        if (Singleton.Live(PlayerController.instance) is { Crouch: true })
        {
            Learn(Lesson.Crouch);
        }
        if (Singleton.Live(GunController.instance) is { } guns)
        {
            if (!guns.AxeInHand && Input.WasPressed(InputAction.Reload))
            {
                Learn(Lesson.Reload);
            }
            if (guns.AxeInHand && Input.IsHeld(InputAction.Fire))
            {
                Learn(Lesson.Axe);
            }
        }
        // The inventory decides what a kit or a grenade comes to: one fewer is one used.
        if (Singleton.Live(PlayerInventry.instance) is { } inventory)
        {
            if (inventory.healthKits < kits)
            {
                Learn(Lesson.Kit);
            }
            if (inventory.grenades < grenades)
            {
                Learn(Lesson.Grenade);
            }
            kits = inventory.healthKits;
            grenades = inventory.grenades;
        }
    }

    protected override void OnAfterFrame()
    {
        var player = Singleton.Live(PlayerController.instance);
        // Nothing more to learn once the level is won: the timer stops only at its end.
        var won = Singleton.Live(TimeShow.Instance) is { IsRunning: false } timer && timer.GetFinalTime() > 0f;
        var lesson = player is null || PlayerHealth.PlayerIsDead || won ? -1 : Needed(player.Transform.Position.X);
        if (lesson < 0 || hint is null || hintText is null || view is not { Live: not null } camera)
        {
            Hide();
            return;
        }
        // Under the player or not at all: while another view is shown (the enemy focus show), none.
        if (!Place(camera, player!.Transform.Position))
        {
            Hide();
            return;
        }
        if (!hint.Owner.ActiveSelf)
        {
            hint.Owner.SetActive(true);
        }
        // A hint the player does not take leaves after a while rather than nag for the whole level.
        shownFor[lesson] += Clock.FrameTime;
        if (shownFor[lesson] >= giveUpAfter)
        {
            givenUp[lesson] = true;
        }
        Write((Lesson)lesson);
    }

    /// <summary>Marks <paramref name="lesson"/> done and stores it, so its hint never shows again.</summary>
    public void Learn(Lesson lesson)
    {
        if (done[(int)lesson])
        {
            return;
        }
        done[(int)lesson] = true;
        var settings = Scene.Host.Settings;
        settings.SetInt(SettingPrefix + lesson, 1);
        settings.Save();
    }

    /// <summary>The hint's text for <paramref name="lesson"/> with the keys bound now, or the pad's buttons.</summary>
    public string TextOf(Lesson lesson, bool pad)
    {
        var (a, b) = Actions(lesson);
        var texts = Scene.Host.Texts;
        return texts.Format(Sentence(lesson), Name(texts, a, pad, Input.Bindings), Name(texts, b, pad, Input.Bindings));
    }

    public IEnumerable<(TextLabel Label, string Text)> TextsFor(Translations texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        if (hintText is null)
        {
            yield break;
        }
        // The longest names a key can have stand for every rebinding.
        var longest = Enum.GetValues<Key>().Where(static k => k != Key.None)
            .Select(k => KeyBindingsPanel.KeyShown(texts, k)).OrderByDescending(static k => k.Length).First();
        foreach (var lesson in Enum.GetValues<Lesson>())
        {
            var (a, b) = Actions(lesson);
            yield return (hintText, texts.Format(Sentence(lesson), Name(texts, a, false, null), Name(texts, b, false, null)));
            yield return (hintText, texts.Format(Sentence(lesson), Name(texts, a, true, null), Name(texts, b, true, null)));
            yield return (hintText, texts.Format(Sentence(lesson), longest, longest));
        }
    }

    // The first lesson of the list needed here and now and not yet done, or -1.
    private int Needed(float x)
    {
        for (var i = 0; i < lessons.Length; i++)
        {
            var lesson = lessons[i];
            if (!done[(int)lesson] && !givenUp[(int)lesson] && (i >= fromX.Length || x >= fromX[i]) && Makes(lesson))
            {
                return (int)lesson;
            }
        }
        return -1;
    }

    // Whether what the lesson teaches can be done now.
    private static bool Makes(Lesson lesson)
    {
        var guns = Singleton.Live(GunController.instance);
        var inventory = Singleton.Live(PlayerInventry.instance);
        return lesson switch
        {
            Lesson.Fire or Lesson.Switch => guns is { AxeInHand: false },
            Lesson.Reload => guns is { AxeInHand: false } && inventory is { ammo: > 0 }
                && guns.currentBullets * 3 <= guns.currentGun.magazineCapacity,
            Lesson.Axe => guns is { AxeInHand: true },
            Lesson.Kit => inventory is { healthKits: > 0 } && Singleton.Live(PlayerHealth.instance) is { } health
                && health.targetHealth <= health.maxHealth * 0.6f,
            Lesson.Grenade => inventory is { grenades: > 0 },
            _ => true,
        };
    }

    private void Write(Lesson lesson)
    {
        var (a, b) = Actions(lesson);
        var bindings = Input.Bindings;
        var key1 = bindings[a];
        var key2 = b is { } second ? bindings[second] : Key.None;
        var version = Scene.Host.Texts.Version;
        var pad = Input.PadInUse;
        if ((int)lesson == shownLesson && pad == shownPad && key1 == shownKey1 && key2 == shownKey2 && version == shownVersion)
        {
            return;
        }
        shownLesson = (int)lesson;
        shownPad = pad;
        shownKey1 = key1;
        shownKey2 = key2;
        shownVersion = version;
        // The label keeps the English sentence, so the level's state is the same in every language, and shows the
        // one spoken.
        hintText!.Text = string.Format(CultureInfo.InvariantCulture, Sentence(lesson), Name(null, a, pad, bindings), Name(null, b, pad, bindings));
        hintText.Write(TextOf(lesson, pad));
    }

    // Centred under (or over) the player, kept whole on the screen; false when the player is out of view, the focus
    // show has the view or the pause menu is up.
    private bool Place(LiveCamera camera, Vector3 feet)
    {
        var canvas = Scene.Host.Project.ReferenceResolution;
        var at = camera.ToCanvas(feet + new Vector3(0f, above, 0f), canvas);
        if (at.X < 0f || at.X > canvas.X || Clock.TimeScale == 0f || Clock.Paused)
        {
            return false;
        }
        var half = hint!.Size * 0.5f;
        hint.AnchorMin = Vector2.Zero;
        hint.AnchorMax = Vector2.Zero;
        hint.Offset = Vector2.Clamp(at, half, canvas - half);
        return true;
    }

    private void Hide()
    {
        shownLesson = -1;
        if (hint is not null && hint.Owner.ActiveSelf)
        {
            hint.Owner.SetActive(false);
        }
    }

    private static string Sentence(Lesson lesson) => lesson switch
    {
        Lesson.Walk => WalkText,
        Lesson.Fire => FireText,
        Lesson.Crouch => CrouchText,
        Lesson.Reload => ReloadText,
        Lesson.Switch => SwitchText,
        Lesson.Kit => KitText,
        Lesson.Grenade => GrenadeText,
        _ => AxeText,
    };

    // The actions a lesson's sentence names, as its {0} and {1}.
    private static (InputAction, InputAction?) Actions(Lesson lesson) => lesson switch
    {
        Lesson.Walk => (InputAction.WalkLeft, InputAction.WalkRight),
        Lesson.Fire => (InputAction.Fire, null),
        Lesson.Crouch => (InputAction.Crouch, InputAction.Stand),
        Lesson.Reload => (InputAction.Reload, null),
        Lesson.Switch => (InputAction.Switch, null),
        Lesson.Kit => (InputAction.Kit, null),
        Lesson.Grenade => (InputAction.Grenade, null),
        _ => (InputAction.Fire, InputAction.Switch),
    };

    // The key bound to the action (the default one without bindings), or its pad button; in English without texts.
    private static string Name(Translations? texts, InputAction? action, bool pad, KeyBindings? bindings)
    {
        if (action is not { } a)
        {
            return "";
        }
        if (!pad)
        {
            var key = bindings is null ? KeyBindings.DefaultOf(a) : bindings[a];
            return texts is null ? KeyBindingsPanel.KeyName(key) : KeyBindingsPanel.KeyShown(texts, key);
        }
        var name = InputState.PadOf(a).Item1 switch
        {
            PadButton.Left => PadLeft,
            PadButton.Right => PadRight,
            PadButton.Up => PadUp,
            PadButton.Down => PadDown,
            { } button => null,
            null => "",
        };
        return name is null ? InputState.PadOf(a).Item1!.Value.ToString() : texts is null || name.Length == 0 ? name : texts.Shown(PadContext, name);
    }
}
