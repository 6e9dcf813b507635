using System.Collections;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Enemies;
using DepthZero.Game.Player;

namespace DepthZero.Game.Combat;

/// <summary>
/// Praise after a kill: while one of the watched enemies (the first found of each kind) is dead, the label for
/// the player's health (80, 60, 40 or 20 exactly) is shown for four seconds. The check runs every frame, and
/// every frame it passes shows the label anew and hides it four seconds later; so a label is seen for four
/// seconds and then stays hidden while the check goes on passing.
/// </summary>
/// <remarks>
/// The hides that are due are kept as times in a queue per label and carried out after the frame's routines,
/// where a routine per frame would carry them out: the same sight without a new routine every frame.
/// </remarks>
public sealed class PlayerCompliement : Component
{
    /// <summary>The only kind of praise there is.</summary>
    public enum CompliementGiven
    {
        Nice = 0,
    }

    /// <summary>Game seconds a label stays up.</summary>
    public const float ShowSeconds = 4f;

    private static readonly Wait ShowTime = Wait.Seconds(ShowSeconds);

    private readonly Queue<double>[] hides = [new(), new(), new(), new()];

    public SceneObject NiceText = null!;
    public SceneObject PerfectText = null!;
    public SceneObject AmazingText = null!;
    public SceneObject NiceShotText = null!;
    public CompliementGiven Given;
    public SceneObject? Enemy;
    public SceneObject? Enemy2;
    public SceneObject? Enemy3;
    public EnemyBombThrow? EnemyScript;
    public EnemyJustFring? Enemy2Script;
    public SoliderEnemy? Enemy3Script;

    protected override void OnFirstFrame()
    {
        NiceShotText.SetActive(false);
        PerfectText.SetActive(false);
        AmazingText.SetActive(false);
        NiceText.SetActive(false);
        Enemy = Scene.FindWithTag(Tags.BombEnemy);
        Enemy2 = Scene.FindWithTag(Tags.FiringEnemy);
        Enemy3 = Scene.FindWithTag(Tags.SoldierEnemy);
        EnemyScript = Enemy?.GetComponent<EnemyBombThrow>();
        Enemy2Script = Enemy2?.GetComponent<EnemyJustFring>();
        Enemy3Script = Enemy3?.GetComponent<SoliderEnemy>();
    }

    protected override void OnFrame()
    {
        var health = PlayerHealth.instance;
        if (health.isDie && health.targetHealth == 0f)
        {
            return;
        }
        if (!Exists(Enemy) && !Exists(Enemy2) && !Exists(Enemy3))
        {
            return;
        }
        if (!(EnemyScript?.isDie ?? false) && !(Enemy2Script?.isDie ?? false) && !(Enemy3Script?.isDie ?? false))
        {
            return;
        }
        if (Given != CompliementGiven.Nice)
        {
            return;
        }
        var label = health.targetHealth switch
        {
            80f => 0,
            60f => 1,
            40f => 2,
            20f => 3,
            _ => -1,
        };
        if (label >= 0)
        {
            Label(label).SetActive(true);
            hides[label].Enqueue(Clock.Time + ShowSeconds);
        }
    }

    protected override void OnAfterFrame()
    {
        var now = Clock.Time;
        for (var i = 0; i < hides.Length; i++)
        {
            var due = false;
            while (hides[i].Count > 0 && hides[i].Peek() <= now)
            {
                hides[i].Dequeue();
                due = true;
            }
            if (due)
            {
                Label(i).SetActive(false);
            }
        }
    }

    /// <summary>Shows <paramref name="obj"/> for four seconds.</summary>
    public IEnumerator Compliement(SceneObject obj)
    {
        obj.SetActive(true);
        yield return ShowTime;
        obj.SetActive(false);
    }

    private SceneObject Label(int i) => i switch
    {
        0 => NiceText,
        1 => NiceShotText,
        2 => AmazingText,
        _ => PerfectText,
    };

    private static bool Exists(SceneObject? o) => o is not null && o.IsAlive;
}
