using Vellmoor.Engine.Events;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Vellmoor.Engine.UI;

/// <summary>
/// Types a rich text into the text on its object letter by letter at a steady rate (in game time, so it
/// stands still while the game is paused). Markup appears whole, never letter by letter, and effect tags
/// such as &lt;shake&gt; take effect as their letters appear.
/// </summary>
public class TextTypewriter : Component
{
    private Text? _text;
    private float _shown;
    private bool _typing;

    /// <summary>Letters per second.</summary>
    public float CharactersPerSecond { get; set; } = 40f;

    /// <summary>Raised when the whole text is shown.</summary>
    public GameEvent OnTextShowed { get; } = new();

    public bool IsTyping => _typing;

    public Text? Target => _text ??= GetComponent<Text>();

    /// <summary>Starts typing <paramref name="richText"/> from its first letter.</summary>
    public void ShowText(string richText)
    {
        var text = Target;
        if (text == null) return;
        text.Content = richText;
        _shown = 0f;
        _typing = true;
        text.VisibleCharacters = 0;
        if (text.PlainLength == 0) Finish();
    }

    /// <summary>Shows the rest of the text at once.</summary>
    public void SkipTypewriter()
    {
        if (_typing) Finish();
    }

    protected override void Update()
    {
        if (!_typing) return;
        var text = Target;
        if (text == null) return;
        _shown += Math.Max(0f, CharactersPerSecond) * Time.DeltaTime;
        int visible = (int)_shown;
        if (visible >= text.PlainLength) Finish();
        else text.VisibleCharacters = visible;
    }

    private void Finish()
    {
        _typing = false;
        if (Target != null) Target.VisibleCharacters = -1;
        OnTextShowed.Invoke();
    }
}
