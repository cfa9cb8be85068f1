/*
 * Checks docs/ARCHITECTURE.md against the working tree: one test extracts path-like text with a
 * regular expression, the other parses the where-is table through WhereIsRows. Both resolve paths
 * from the folder FindRoot finds and collect all mismatches before asserting, so one failure lists
 * them together.
 */
using System.Text.RegularExpressions;

namespace Vellmoor.Content.Tests;

/// <summary>
/// The architecture page is the first thing a newcomer reads; a where-is row that points at a moved file or a
/// renamed type sends him the wrong way, so every path it names must exist and every row's name must stand in
/// its file.
/// </summary>
public sealed partial class ArchitectureDocTests
{
    private static readonly string Root = FindRoot();
    /// <summary>
    /// Must stay below Root: static initialisers run in textual order, and this one needs Root
    /// already set.
    /// </summary>
    private static readonly string Page = File.ReadAllText(Path.Combine(Root, "docs", "ARCHITECTURE.md"));

    [Fact]
    public void Every_path_the_page_names_exists()
    {
        // The pattern also takes in a sentence's full stop or a closing slash, so both are trimmed
        // before duplicates are dropped.
        var missing = PathPattern().Matches(Page).Select(m => m.Value.TrimEnd('.', '/'))
            .Distinct()
            .Where(p => !File.Exists(Path.Combine(Root, p)) && !Directory.Exists(Path.Combine(Root, p)))
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_where_is_row_names_a_file_that_holds_its_name()
    {
        var rows = WhereIsRows().ToList();
        // Guards against an empty pass: if the parser stopped recognising rows, the loop would
        // have nothing to check.
        Assert.True(rows.Count >= 9, "the where-is table lists at least a room, a door, a story item, a hiding place, a lamp, a sound, a stored key, a setting and a test scene");
        var wrong = new List<string>();
        foreach (var (what, file, name) in rows)
        {
            string path = Path.Combine(Root, file);
            if (!File.Exists(path)) wrong.Add($"{what}: {file} does not exist");
            else if (!File.ReadAllText(path).Contains(name, StringComparison.Ordinal)) wrong.Add($"{what}: {file} has no '{name}'");
        }

        Assert.Empty(wrong);
    }

    private static IEnumerable<(string What, string File, string Name)> WhereIsRows()
    {
        // The slice runs from this heading to the end of the page, so a later table of the same
        // shape is read too.
        int table = Page.IndexOf("## Where is", StringComparison.Ordinal);
        Assert.True(table >= 0, "the page has a where-is section");
        foreach (var line in Page[table..].Split('\n'))
        {
            // "| Door | `src/Door.cs` | `Door` |" yields Door, src/Door.cs and Door. Header and
            // separator rows are skipped because their second cell does not open with a backtick.
            var cells = line.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            if (cells.Length < 3 || !cells[1].StartsWith('`')) continue;
            yield return (cells[0], cells[1].Trim('`'), cells[2].Trim('`'));
        }
    }

    private static string FindRoot()
    {
        // Climbs from the test's output folder until a parent holds the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vellmoor.sln"))) return dir.FullName;
        }

        throw new DirectoryNotFoundException("the repository's root (Vellmoor.sln) is not above the test's folder");
    }

    /// <summary>
    /// The lookbehind refuses a match inside a longer path: in "old/src/a.cs" the slash before
    /// "src" rules it out.
    /// </summary>
    [GeneratedRegex(@"(?<![\w/.])(?:src|tests|bench|docs)/[\w./-]+")]
    private static partial Regex PathPattern();
}
