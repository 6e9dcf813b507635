using System.Globalization;
using System.Text;
using DepthZero.Engine.Localization;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using DepthZero.Game.Camera;
using DepthZero.Game.Frontend;

namespace DepthZero.Game.Level;

/// <summary>
/// Says what the enemy focus show is while it runs, so a stopped game does not look hung: the caption ("Enemies
/// ahead") and the way to skip it, naming Enter, or the pad's A while the pad is in use.
/// </summary>
public sealed class FocusCaption : Component, IWritesTexts
{
    public EnemyFocusCamera? focus;

    /// <summary>The caption's panel, shown while the show runs.</summary>
    public SceneObject? caption;

    public TextLabel? skipText;

    [Translatable(Note = "{0} is the key or pad button that skips the look at the enemies ahead.")]
    private const string SkipText = "Press {0} to skip";

    private static readonly CompositeFormat SkipFormat = CompositeFormat.Parse(SkipText);

    private int shownPad = -1;
    private int shownVersion = -1;

    protected override void OnFirstFrame() => caption?.SetActive(false);

    protected override void OnAfterFrame()
    {
        var showing = focus is { IsShowing: true };
        if (caption is null || caption.ActiveSelf == showing)
        {
            if (showing)
            {
                WriteSkip();
            }
            return;
        }
        caption.SetActive(showing);
        if (showing)
        {
            WriteSkip();
        }
    }

    public IEnumerable<(TextLabel Label, string Text)> TextsFor(Translations texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        if (skipText is not null)
        {
            yield return (skipText, texts.Format(SkipText, KeyBindingsPanel.KeyShown(texts, Engine.Input.Key.Enter)));
            yield return (skipText, texts.Format(SkipText, "A"));
        }
    }

    private void WriteSkip()
    {
        var pad = Input.PadInUse ? 1 : 0;
        var version = Scene.Host.Texts.Version;
        if (skipText is null || (pad == shownPad && version == shownVersion))
        {
            return;
        }
        shownPad = pad;
        shownVersion = version;
        var texts = Scene.Host.Texts;
        // The English line kept, the one spoken shown.
        skipText.Text = string.Format(CultureInfo.InvariantCulture, SkipFormat, pad == 1 ? "A" : KeyBindingsPanel.KeyName(Engine.Input.Key.Enter));
        skipText.Write(texts.Format(SkipText, pad == 1 ? "A" : KeyBindingsPanel.KeyShown(texts, Engine.Input.Key.Enter)));
    }
}
