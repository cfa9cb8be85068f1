using Vellmoor.Engine.Rendering;

namespace Vellmoor.Engine.UI;

/// <summary>
/// A rich text drawn in its rectangle, wrapped at the rectangle's width. Effect tags are always rendered
/// as effects; <see cref="VisibleCharacters"/> lets a typewriter reveal it letter by letter.
/// </summary>
public class Text : Graphic
{
    private string _content = "";
    private List<TextRun>? _runs;
    private int _length;

    public Text() => RaycastTarget = false;

    public string Content
    {
        get => _content;
        set
        {
            value ??= "";
            if (value == _content) return;
            _content = value;
            _runs = null;
        }
    }

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    public UiFont Font { get; set; } = UiFont.Sans;

    public bool Bold { get; set; }

    public bool Italic { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Extra space between letters, in canvas units.</summary>
    public float LetterSpacing { get; set; }

    /// <summary>A soft drop shadow under the letters; none when clear.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>How far shaking letters tremble, as a fraction of the font size.</summary>
    public float ShakeStrength { get; set; } = 0.06f;

    /// <summary>How many letters are shown, counted without markup; -1 shows all.</summary>
    public int VisibleCharacters { get; set; } = -1;

    /// <summary>The parsed runs of <see cref="Content"/>, parsed once per change.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (_runs == null)
            {
                _runs = RichText.Parse(_content);
                _length = 0;
                foreach (var r in _runs) _length += r.Text.Length;
            }

            return _runs;
        }
    }

    /// <summary>Letters in the text without its markup.</summary>
    public int PlainLength
    {
        get
        {
            _ = Runs;
            return _length;
        }
    }

    public override void BuildMesh(UiMesh mesh) => mesh.Clear();
}
