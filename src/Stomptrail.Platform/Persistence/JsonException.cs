namespace Stomptrail.Platform;

/// <summary>Text that is not valid JSON; the message names the place of the fault.</summary>
public sealed class JsonException : FormatException
{
    public JsonException(string fault, int position, int line, int column)
        : base($"{fault} at character {position + 1} (line {line}, column {column})")
    {
        Fault = fault;
        Position = position;
        Line = line;
        Column = column;
    }

    /// <summary>The fault alone, without its place.</summary>
    public string Fault { get; }

    /// <summary>Index of the offending character in the text, from 0.</summary>
    public int Position { get; }

    /// <summary>Line and column of the offending character, from 1.</summary>
    public int Line { get; }
    public int Column { get; }
}
