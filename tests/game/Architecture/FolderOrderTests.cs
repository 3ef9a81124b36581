/*
 * Guards the layering of the game's source by reading the files as text, without compiling them.
 * Order is the rule table and Pairs lists the accepted two-way imports; one test holds the sources
 * against the table, another holds the two tables against each other, and a third compares
 * namespaces with folders. SourceFiles supplies the files, FolderOf finds the rule for a file,
 * ImportsOf pulls namespace names out of its lines and FolderOfNamespace turns those names back
 * into folders. A new top-level folder needs an entry in Order before its files pass.
 */
using System.Text.RegularExpressions;
using Xunit;

namespace Tensile.Game.Tests.Architecture;

/// <summary>
/// The game's folders import one way (docs/architecture.md): this reads every source file of src/game and fails on a
/// namespace import, or a fully qualified name, that the folder order does not allow.
/// </summary>
public partial class FolderOrderTests
{
    /// <summary>The folders of src/game, the namespace each one declares, and the folders it may import.</summary>
    internal static readonly Dictionary<string, (string ns, string[] mayImport)> Order = new()
    {
        ["foundation"] = ("Foundation", []),
        ["services"] = ("Services", ["foundation", "menus"]),
        ["loop"] = ("Loop", ["foundation", "services", "rewards", "special_balls", "tutorials", "challenges"]),
        ["rewards"] = ("Rewards", ["foundation", "services", "loop", "special_balls", "tutorials", "endless", "challenges", "menus"]),
        ["special_balls"] = ("SpecialBalls", ["foundation", "services", "loop", "rewards", "tutorials"]),
        ["tutorials"] = ("Tutorials", ["foundation", "services", "loop", "rewards", "special_balls"]),
        ["endless"] = ("Endless", ["foundation", "services", "loop", "rewards", "special_balls", "tutorials", "challenges"]),
        ["challenges"] = ("Challenges", ["foundation", "services", "loop", "rewards", "special_balls", "tutorials", "menus"]),
        ["menus"] = ("Menus", ["foundation", "services", "loop", "rewards", "special_balls", "tutorials", "endless", "challenges"]),
        ["content"] = ("Content", ["*"]),
        ["debug"] = ("Debug", ["*"]),
        ["."] = ("", ["*"]),
    };

    /// <summary>
    /// The imports against the ground-up order, allowed because the two subsystems call each other by design, each
    /// with the one type that carries the call.
    /// </summary>
    internal static readonly (string from, string to, string carrier)[] Pairs =
    [
        ("services", "menus", "ShopManager"),
        ("loop", "rewards", "AdManager"),
        ("loop", "special_balls", "SpecialBallsManager"),
        ("loop", "tutorials", "TutorialManager"),
        ("loop", "challenges", "MainUIManager"),
        ("rewards", "special_balls", "AdManager"),
        ("rewards", "tutorials", "AdManager"),
        ("rewards", "endless", "AdManager"),
        ("rewards", "challenges", "AdManager"),
        ("rewards", "menus", "AdManager"),
        ("special_balls", "tutorials", "SpecialBallsManager"),
        ("challenges", "menus", "MainMenuController"),
    ];

    [Fact]
    public void Every_import_of_the_game_follows_the_folder_order()
    {
        // Violations are collected and asserted once at the end, so a single run reports them all.
        var violations = new List<string>();
        foreach (var file in SourceFiles())
        {
            string folder = FolderOf(file);
            // A folder without a rule is itself a violation; otherwise a new folder could import
            // anything unnoticed.
            if (!Order.TryGetValue(folder, out var rule))
            {
                violations.Add($"{Relative(file)}: folder \"{folder}\" is not in the folder order");
                continue;
            }
            foreach (var (line, imported) in ImportsOf(File.ReadAllLines(file)))
            {
                // Null means that no rule declares this name. That also catches a qualified type
                // directly under Tensile.Game, because its type name stands where a folder's
                // namespace is expected.
                string? target = FolderOfNamespace(imported);
                if (target == null)
                {
                    violations.Add($"{Relative(file)}:{line}: Tensile.Game.{imported} is no folder of the game");
                    continue;
                }
                // A folder may name itself, and "*" allows everything. For a file in services,
                // Menus maps to menus and passes, while Loop maps to loop, which its rule does not
                // list, and is reported.
                if (target == folder || rule.mayImport.Contains("*") || rule.mayImport.Contains(target)) continue;
                violations.Add($"{Relative(file)}:{line}: {folder} may not import {target}");
            }
        }
        Assert.True(violations.Count == 0, string.Join(Environment.NewLine, violations));
    }

    [Fact]
    public void Every_back_import_is_a_named_pair_whose_carrier_exists()
    {
        // An import against the ground-up order (the later folder importing the earlier one both ways) must be a pair.
        foreach (var (folder, (_, mayImport)) in Order)
        {
            foreach (var target in mayImport)
            {
                // "*" is no key of Order and would throw in the lookup, so it is skipped first.
                // What remains are mutual imports: loop lists rewards and rewards lists loop, so
                // that couple needs an entry in Pairs.
                if (target == "*" || !Order[target].mayImport.Contains(folder)) continue;
                // The couple is met once from each side, so an entry in either direction satisfies
                // both visits.
                bool named = Pairs.Any(p => (p.from == folder && p.to == target) || (p.from == target && p.to == folder));
                Assert.True(named, $"{folder} and {target} import each other without a named pair");
            }
        }
        // The reverse check keeps Pairs from going stale: a pair must still be allowed by Order,
        // and its carrier must still have a file.
        foreach (var (from, to, carrier) in Pairs)
        {
            Assert.Contains(to, Order[from].mayImport);
            // The importing folder must exist, or GetFiles throws; the imported one may be missing
            // and then adds no files.
            var files = Directory.GetFiles(Path.Combine(GameSource, from), "*.cs", SearchOption.AllDirectories)
                .Concat(Directory.Exists(Path.Combine(GameSource, to)) ? Directory.GetFiles(Path.Combine(GameSource, to), "*.cs", SearchOption.AllDirectories) : []);
            Assert.True(files.Any(f => Path.GetFileName(f).Split('.')[0] == carrier), $"the carrier {carrier} of {from} -> {to} is not in either folder");
        }
    }

    [Fact]
    public void Every_file_declares_the_namespace_of_its_folder()
    {
        var wrong = new List<string>();
        foreach (var file in SourceFiles())
        {
            // Files in unknown folders are skipped here because the import test already reports
            // them.
            if (!Order.TryGetValue(FolderOf(file), out var rule)) continue;
            // The root folder has an empty name in Order and uses the bare Tensile.Game, without a
            // trailing dot.
            string expected = rule.ns.Length == 0 ? "Tensile.Game" : "Tensile.Game." + rule.ns;
            foreach (var line in File.ReadLines(file))
            {
                var match = NamespaceLine().Match(line);
                if (match.Success && match.Groups[1].Value != expected) wrong.Add($"{Relative(file)}: {match.Groups[1].Value}, expected {expected}");
            }
        }
        Assert.True(wrong.Count == 0, string.Join(Environment.NewLine, wrong));
    }

    /// <summary>
    /// In each form only the part right after Tensile.Game is taken: the alias to
    /// Tensile.Game.Services.SoundManager yields Services, not the type name. Comparing with a
    /// one-element list also rules out double matches.
    /// </summary>
    [Theory]
    [InlineData("using Tensile.Game.Menus;", "Menus")]
    [InlineData("using static Tensile.Game.Loop.Tags;", "Loop")]
    [InlineData("using Sound = Tensile.Game.Services.SoundManager;", "Services")]
    [InlineData("        var x = Tensile.Game.Rewards.AdManager.instance;", "Rewards")]
    [InlineData("global using Tensile.Game.Loop;", "Loop")]
    public void An_import_is_read_from_every_form_it_takes(string source, string expected)
    {
        var found = ImportsOf([source]).Select(i => i.imported).ToList();
        Assert.Equal([expected], found);
    }

    [Theory]
    [InlineData("// as Tensile.Game.Menus would say")]
    [InlineData("namespace Tensile.Game.Loop;")]
    [InlineData("/// <see cref=\"Tensile.Platform.Core.ContentLibrary\"/>")]
    public void Comments_and_the_own_namespace_are_no_imports(string source)
    {
        Assert.Empty(ImportsOf([source]));
    }

    /// <summary>
    /// Yields each game namespace named in the lines, with its line number counted from 1 for the
    /// messages. A line that names two gives two results, and the work happens only as the caller
    /// enumerates.
    /// </summary>
    internal static IEnumerable<(int line, string imported)> ImportsOf(string[] lines)
    {
        for (int i = 0; i < lines.Length; i++)
        {
            string code = lines[i];
            // The line is cut at the first "//", which removes documentation comments too, so a
            // namespace mentioned in prose does not count as an import.
            int comment = code.IndexOf("//", StringComparison.Ordinal);
            if (comment >= 0) code = code[..comment];
            // A file's own declaration, such as "namespace Tensile.Game.Loop;", would match the
            // pattern as well, so it is passed over.
            if (code.TrimStart().StartsWith("namespace ", StringComparison.Ordinal)) continue;
            foreach (Match match in GameName().Matches(code)) yield return (i + 1, match.Groups[1].Value);
        }
    }

    /// <summary>
    /// The comparison is exact and case-sensitive. The root's empty name is never hit by a name
    /// from ImportsOf, because the pattern requires at least one letter.
    /// </summary>
    private static string? FolderOfNamespace(string ns)
    {
        foreach (var (folder, rule) in Order)
        {
            if (rule.ns == ns) return folder;
        }
        return null;
    }

    /// <summary>
    /// Only the first path segment decides: loop/board/Ball.cs belongs to loop, however deep it
    /// lies, and a file directly in src/game belongs to ".", which is the root's key in Order.
    /// </summary>
    private static string FolderOf(string file)
    {
        string relative = Path.GetRelativePath(GameSource, file);
        int slash = relative.IndexOf(Path.DirectorySeparatorChar);
        return slash < 0 ? "." : relative[..slash];
    }

    private static string Relative(string file) => Path.GetRelativePath(GameSource, file);

    /// <summary>Every source file of the game (its build output left out).</summary>
    internal static IEnumerable<string> GameSourceFiles() => SourceFiles();

    private static IEnumerable<string> SourceFiles()
    {
        foreach (var file in Directory.EnumerateFiles(GameSource, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(GameSource, file);
            // The separator is part of the prefix, so a source folder whose name merely starts
            // with "obj" or "bin" is still read.
            if (relative.StartsWith("obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            if (relative.StartsWith("bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            yield return file;
        }
    }

    internal static readonly string GameSource = Path.Combine(RepositoryRoot(), "src", "game");

    /// <summary>
    /// Climbs from the test binaries to the nearest folder holding Tensile.sln, so the tests do not
    /// depend on the working directory. Past the top of the drive Parent is null, which ends the
    /// loop and leads to the exception. It runs while GameSource is initialised, so a failure
    /// surfaces with the first use of this class.
    /// </summary>
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tensile.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Tensile.sln not found above the test binaries.");
    }

    // A game namespace named in code: "Tensile.Game.X" followed by ";" or "." (using lines, aliases, qualified names).
    [GeneratedRegex(@"\bTensile\.Game\.([A-Z][A-Za-z]*)(?=[.;])")]
    private static partial Regex GameName();

    /// <summary>
    /// The name ends at the first character that is neither a letter nor a dot, so both a semicolon
    /// and an opening brace may follow it.
    /// </summary>
    [GeneratedRegex(@"^\s*namespace\s+([A-Za-z.]+)")]
    private static partial Regex NamespaceLine();
}
