using System.Globalization;

namespace Stomptrail.Game.Content;

/// <summary>
/// <c>Stomptrail --generate-levels FROM TO --out DIR</c>: writes the generated levels FROM to TO
/// (counted from 1) into DIR, named as the shipped files are, from the game's point table. The same
/// numbers always write the same bytes. A request that cannot be met is refused with one line.
/// </summary>
public static class GenerateLevelsCommand
{
    public const string Option = "--generate-levels";
    public const string OutOption = "--out";

    public const string Usage =
        """
          --generate-levels FROM TO --out DIR
                              write the generated levels FROM to TO (from 1) into DIR, named
                              level06.json and so on, and exit; nothing else runs
        """;

    /// <summary>Whether the command line asks for this tool.</summary>
    public static bool IsAsked(IReadOnlyList<string> args) => args.Contains(Option);

    /// <summary>Runs the tool; 0 when the files are written, 2 for a request that cannot be met (the folder cannot be written, a level cannot be made), 1 when the point table is damaged.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, string program)
    {
        if (!TryParse(args, out int from, out int to, out string? dir, out string? fault))
        {
            error.WriteLine($"{program}: {fault}");
            return 2;
        }

        LevelPoint table;
        try
        {
            table = LevelPointFile.Load(ContentFolder.File(LevelPointFile.FileName));
        }
        catch (ContentException ex)
        {
            error.WriteLine($"{program}: the levels are made from the point table, which cannot be used: {ex.Message}");
            return 1;
        }

        var written = new List<string>();
        try
        {
            Directory.CreateDirectory(dir!);
            for (int n = from; n <= to; n++)
            {
                var name = LevelGenerator.FileName(n);
                var text = LevelFileWriter.Write(LevelGenerator.Generate(n, table));
                // What the game will read must be what the game accepts.
                LevelFile.Parse(text, name);
                WriteWhole(Path.Combine(dir!, name), text);
                written.Add(name);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{program}: cannot write the levels into {dir}: {ex.Message}");
            return 2;
        }
        catch (ContentException ex)
        {
            error.WriteLine($"{program}: a generated level is not one the game can read: {ex.Message}");
            return 2;
        }
        catch (InvalidOperationException ex)
        {
            // The layout could not be made, which the tests of every number rule out for the shipped seed.
            error.WriteLine($"{program}: {ex.Message}");
            return 2;
        }
        output.WriteLine(written.Count == 1
            ? $"{program}: wrote {written[0]} to {dir}"
            : $"{program}: wrote {written.Count} levels, {written[0]} to {written[^1]}, to {dir}");
        return 0;
    }

    /// <summary>The request's numbers and folder, or the reason it cannot be met.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out int from, out int to, out string? dir, out string? fault)
    {
        from = to = 0;
        dir = null;
        fault = null;
        var numbers = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case Option:
                    while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) numbers.Add(args[++i]);
                    break;
                case OutOption:
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        fault = "--out needs the folder to write the levels into";
                        return false;
                    }
                    dir = args[++i];
                    break;
                default:
                    fault = $"{Option} takes only two level numbers and --out DIR, not '{args[i]}'";
                    return false;
            }
        }
        if (numbers.Count != 2 || !Whole(numbers[0], out from) || !Whole(numbers[1], out to))
        {
            fault = $"{Option} needs two whole level numbers, FROM and TO, for example {Option} 6 50 --out DIR";
            return false;
        }
        if (from < LevelGenerator.FirstNumber || to > LevelGenerator.LastNumber)
        {
            fault = $"level numbers go from {LevelGenerator.FirstNumber} to {LevelGenerator.LastNumber} " +
                $"(the files are named {LevelGenerator.FileName(LevelGenerator.FirstNumber)} to {LevelGenerator.FileName(LevelGenerator.LastNumber)}), not {from} to {to}";
            return false;
        }
        if (from > to)
        {
            fault = $"FROM ({from}) comes after TO ({to}): there is no level to make";
            return false;
        }
        if (string.IsNullOrWhiteSpace(dir))
        {
            fault = $"{Option} needs --out DIR, the folder to write the levels into";
            return false;
        }
        if (File.Exists(dir))
        {
            fault = $"--out {dir} is a file, not a folder";
            return false;
        }
        return true;
    }

    private static bool Whole(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>Writes a file whole or not at all: a temporary file beside it, renamed over it.</summary>
    private static void WriteWhole(string path, string text)
    {
        var temp = path + ".tmp";
        File.WriteAllText(temp, text, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        File.Move(temp, path, overwrite: true);
    }
}
