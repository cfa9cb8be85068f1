using System.Text;

namespace Vellmoor.Game.Services;

/// <summary>
/// Gathers lines for one file and appends them in one write on the file queue, however many arrive before
/// it runs, so a burst of events costs one file write instead of one each. Lines a failed write could not
/// place are kept for the next one (up to a bound), so a disk that fills up for a while loses nothing.
/// </summary>
public sealed class LineAppender
{
    private const int MaxHeldChars = 1 << 20;

    private readonly BackgroundFiles _files;
    private readonly string _kind;
    private readonly Action<string> _write;
    private readonly object _gate = new();
    private readonly StringBuilder _buffer = new();
    private bool _scheduled;

    public LineAppender(BackgroundFiles files, string kind, Action<string> write)
    {
        _files = files;
        _kind = kind;
        _write = write;
    }

    public void Add(string line)
    {
        lock (_gate)
        {
            _buffer.Append(line);
            if (_scheduled) return;
            _scheduled = true;
        }

        _files.Run(_kind, Flush);
    }

    private void Flush()
    {
        string text;
        lock (_gate)
        {
            text = _buffer.ToString();
            _buffer.Clear();
            _scheduled = false;
        }

        if (text.Length == 0) return;
        try
        {
            _write(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (_gate)
            {
                if (_buffer.Length + text.Length <= MaxHeldChars) _buffer.Insert(0, text);
            }

            throw;
        }
    }
}
