using System.Text;

namespace Stomptrail.Platform;

/// <summary>
/// Standard error as it was, with each whole line also written to the log file: whatever the game
/// or the libraries beneath it tell there reaches the file, even where no console shows it.
/// </summary>
public sealed class LogTee : TextWriter
{
    private readonly TextWriter _console;
    private readonly LogFile _file;
    private readonly StringBuilder _line = new();

    public LogTee(TextWriter console, LogFile file)
    {
        _console = console;
        _file = file;
    }

    public override Encoding Encoding => _console.Encoding;

    public override void Write(char value)
    {
        _console.Write(value);
        Take(value);
    }

    public override void Write(string? value)
    {
        _console.Write(value);
        if (value != null) foreach (var c in value) Take(c);
    }

    public override void WriteLine(string? value)
    {
        _console.WriteLine(value);
        if (value != null) foreach (var c in value) Take(c);
        Take('\n');
    }

    public override void Flush() => _console.Flush();

    private void Take(char c)
    {
        if (c == '\r') return;
        if (c != '\n')
        {
            _line.Append(c);
            return;
        }
        _file.WriteLine(_line.ToString());
        _line.Clear();
    }
}
