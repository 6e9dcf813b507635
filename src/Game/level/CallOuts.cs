using System.Globalization;
using System.Numerics;
using DepthZero.Engine.Cameras;
using DepthZero.Engine.Core;
using DepthZero.Engine.Localization;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using DepthZero.Game.Combat;

namespace DepthZero.Game.Level;

/// <summary>
/// Short call-outs in the HUD for what the player takes: "+30 ammunition" over the pickup, "Checkpoint" over the
/// flag. Each rises from where it happened and fades; the newest takes the oldest label when all are in use.
/// </summary>
public sealed class CallOuts : Component, IWritesTexts
{
    /// <summary>The labels, children of the HUD's canvas, used in turn.</summary>
    public TextLabel[] labels = [];

    /// <summary>Seconds a call-out shows.</summary>
    public float duration = 1.6f;

    /// <summary>Reference pixels it rises over that time.</summary>
    public float rise = 60f;

    /// <summary>World units above the point where it starts.</summary>
    public float above = 2.2f;

    public Color pickupColor = new(1f, 0.91f, 0.6f, 1f);

    public Color checkpointColor = new(0.6f, 1f, 0.7f, 1f);

    [Translatable(Note = "{0} is a number of rounds picked up.")]
    private const string AmmoText = "+{0} ammunition";
    [Translatable(Note = "{0} is how many health kits were picked up.")]
    private const string KitText = "Health kit +{0}";
    [Translatable(Note = "{0} is how many grenades were picked up.")]
    private const string GrenadeText = "Grenades +{0}";
    [Translatable]
    private const string CheckpointText = "Checkpoint";
    [Translatable]
    private const string WeaponText = "New weapon";

    private Vector3[] at = [];
    private float[] age = [];
    private Color[] colours = [];
    private int next;
    private LiveCamera? view;

    protected override void OnFirstFrame()
    {
        view = Scene.FindWithTag(Tags.MainCamera)?.GetComponent<LiveCamera>();
        at = new Vector3[labels.Length];
        age = new float[labels.Length];
        colours = new Color[labels.Length];
        for (var i = 0; i < labels.Length; i++)
        {
            labels[i].Owner.SetActive(false);
        }
    }

    /// <summary>An item taken at <paramref name="position"/>: what it added.</summary>
    public void Pickup(PlayerGetItems.ItemType type, int amount, Vector3 position)
    {
        var text = type switch
        {
            PlayerGetItems.ItemType.Ammo => AmmoText,
            PlayerGetItems.ItemType.Health => KitText,
            PlayerGetItems.ItemType.Grenade => GrenadeText,
            _ => null,
        };
        if (text is not null)
        {
            var count = amount.ToString(CultureInfo.InvariantCulture);
            Say(string.Format(CultureInfo.InvariantCulture, text, count), Scene.Host.Texts.Format(text, count), position, pickupColor);
        }
    }

    /// <summary>A new checkpoint at <paramref name="position"/>.</summary>
    public void Checkpoint(Vector3 position) => Say(CheckpointText, Scene.Host.Texts.Shown(CheckpointText), position, checkpointColor);

    /// <summary>A weapon picked up at <paramref name="position"/>.</summary>
    public void NewWeapon(Vector3 position) => Say(WeaponText, Scene.Host.Texts.Shown(WeaponText), position, pickupColor);

    public IEnumerable<(TextLabel Label, string Text)> TextsFor(Translations texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        foreach (var label in labels)
        {
            yield return (label, texts.Format(AmmoText, "999"));
            yield return (label, texts.Format(KitText, "99"));
            yield return (label, texts.Format(GrenadeText, "99"));
            yield return (label, texts.Shown(CheckpointText));
            yield return (label, texts.Shown(WeaponText));
        }
    }

    protected override void OnAfterFrame()
    {
        for (var i = 0; i < labels.Length; i++)
        {
            var label = labels[i];
            if (!label.Owner.ActiveSelf)
            {
                continue;
            }
            age[i] += Clock.FrameTime;
            if (age[i] >= duration || view is not { Live: not null } camera)
            {
                label.Owner.SetActive(false);
                continue;
            }
            var t = age[i] / duration;
            var point = camera.ToCanvas(at[i] + new Vector3(0f, above, 0f), Scene.Host.Project.ReferenceResolution);
            var rect = label.GetComponent<UiRect>()!;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.Offset = point - new Vector2(0f, rise * t);
            // Whole for the first half, then fading out.
            var c = colours[i];
            var fade = Math.Clamp(2f - (2f * t), 0f, 1f);
            label.Color = new Color(c.R, c.G, c.B, c.A * fade);
        }
    }

    // The label keeps the English text, so the state is the same in every language, and shows the one spoken.
    private void Say(string english, string shown, Vector3 position, Color colour)
    {
        if (labels.Length == 0)
        {
            return;
        }
        var i = next;
        next = (next + 1) % labels.Length;
        at[i] = position;
        age[i] = 0f;
        colours[i] = colour;
        var label = labels[i];
        label.Text = english;
        label.Write(shown);
        label.Color = colour;
        label.Owner.SetActive(true);
    }
}
