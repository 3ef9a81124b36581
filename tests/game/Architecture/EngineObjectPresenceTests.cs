using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Architecture;

/// <summary>
/// A destroyed scene object is still a live C# reference, so <c>== null</c>, <c>is null</c>, <c>?.</c> and <c>??</c>
/// on one answer "present" for an object the game already threw away. The game tests engine objects with
/// <c>Exists()</c> only; this compiles src/game and fails on any of those null tests whose operand is an engine object.
/// </summary>
public class EngineObjectPresenceTests
{
    [Fact]
    public void The_game_tests_engine_objects_for_presence_with_Exists_only()
    {
        var compilation = GameCompilation(FolderOrderTests.GameSourceFiles());
        // Unresolved types would hide null tests from the check: the game must compile here as it does in its build.
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(10).ToList();
        Assert.True(errors.Count == 0, "the game does not compile for the check:\n" + string.Join("\n", errors));
        var findings = NullTestsOnEngineObjects(compilation);
        Assert.True(findings.Count == 0,
            $"{findings.Count} null tests on engine objects (use Exists()):\n" + string.Join("\n", findings.Take(60)));
    }

    [Theory]
    [InlineData("if (go == null) return;", 1)]
    [InlineData("if (go != null) go.SetActive(false);", 1)]
    [InlineData("if (go is null) return;", 1)]
    [InlineData("if (go is not null) return;", 1)]
    [InlineData("go?.SetActive(false);", 1)]
    [InlineData("var t = go ?? other;", 1)]
    [InlineData("var c = go?.GetComponent<Transform>()?.parent;", 2)]
    [InlineData("if (go.Exists()) go.SetActive(false);", 0)]
    [InlineData("go.IfExists()?.SetActive(false); var t = go.IfExists() ?? other;", 0)]
    [InlineData("if (go == other) return;", 0)]
    [InlineData("string? s = null; if (s == null) return; var l = s?.Length;", 0)]
    public void The_check_flags_null_tests_on_engine_objects_and_nothing_else(string statement, int expected)
    {
        string source = $$"""
            using Tensile.Platform.Core;
            static class Probe
            {
                static void Run(GameObject? go, GameObject other)
                {
                    {{statement}}
                }
            }
            """;
        var compilation = Compile([CSharpSyntaxTree.ParseText(source, path: "Probe.cs")]);
        Assert.Empty(compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));
        Assert.Equal(expected, NullTestsOnEngineObjects(compilation).Count);
    }

    /// <summary>Every null test in the compilation's sources whose tested value is typed as an engine object.</summary>
    internal static List<string> NullTestsOnEngineObjects(CSharpCompilation compilation)
    {
        var engineObject = compilation.GetTypeByMetadataName(typeof(EngineObject).FullName!)
            ?? throw new InvalidOperationException("EngineObject is not referenced by the compilation.");
        var findings = new List<string>();
        foreach (var tree in compilation.SyntaxTrees)
        {
            var model = compilation.GetSemanticModel(tree);
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                ExpressionSyntax? tested = node switch
                {
                    BinaryExpressionSyntax b when b.IsKind(SyntaxKind.EqualsExpression) || b.IsKind(SyntaxKind.NotEqualsExpression) =>
                        IsNull(b.Right) ? b.Left : IsNull(b.Left) ? b.Right : null,
                    BinaryExpressionSyntax b when b.IsKind(SyntaxKind.CoalesceExpression) => b.Left,
                    AssignmentExpressionSyntax a when a.IsKind(SyntaxKind.CoalesceAssignmentExpression) => a.Left,
                    IsPatternExpressionSyntax p when IsNullPattern(p.Pattern) => p.Expression,
                    ConditionalAccessExpressionSyntax c => c.Expression,
                    _ => null,
                };
                if (tested == null || IsIfExistsCall(tested) || !IsEngineObject(model.GetTypeInfo(tested).Type, engineObject)) continue;
                var line = tree.GetLineSpan(node.Span).StartLinePosition.Line + 1;
                findings.Add($"{Path.GetFileName(tree.FilePath)}:{line}: {node.ToString().Split('\n')[0].Trim()}");
            }
        }
        return findings;
    }

    internal static CSharpCompilation GameCompilation(IEnumerable<string> files)
    {
        var options = CSharpParseOptions.Default.WithLanguageVersion(LanguageVersion.Latest);
        var trees = files.Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), options, path: f)).ToList();
        trees.Add(CSharpSyntaxTree.ParseText(ImplicitUsings, options, path: "ImplicitUsings.cs"));
        return Compile(trees);
    }

    private static CSharpCompilation Compile(IEnumerable<SyntaxTree> trees) =>
        CSharpCompilation.Create("GameUnderCheck", trees, References.Value,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));

    // x.IfExists() answers null for a destroyed object, so ?. and ?? on it are the presence test.
    private static bool IsIfExistsCall(ExpressionSyntax e) =>
        e is InvocationExpressionSyntax { Expression: MemberAccessExpressionSyntax { Name.Identifier.ValueText: "IfExists" } };

    private static bool IsNull(ExpressionSyntax e) => e.IsKind(SyntaxKind.NullLiteralExpression);

    private static bool IsNullPattern(PatternSyntax pattern) => pattern switch
    {
        ConstantPatternSyntax c => IsNull(c.Expression),
        UnaryPatternSyntax { Pattern: ConstantPatternSyntax c } => IsNull(c.Expression),
        _ => false,
    };

    private static bool IsEngineObject(ITypeSymbol? type, INamedTypeSymbol engineObject)
    {
        for (var t = type; t != null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t, engineObject)) return true;
        return false;
    }

    // The SDK's implicit usings for a class library, which the game's project turns on.
    private const string ImplicitUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        """;

    // The framework plus every library beside the tests except the game itself, whose sources are compiled here.
    private static readonly Lazy<ImmutableArray<MetadataReference>> References = new(() =>
    {
        var paths = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator).ToList();
        foreach (var dll in Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll"))
        {
            string name = Path.GetFileNameWithoutExtension(dll);
            if (name.StartsWith("Tensile.Game", StringComparison.Ordinal) || name.StartsWith("Tensile.App", StringComparison.Ordinal)) continue;
            if (!paths.Any(p => Path.GetFileName(p) == Path.GetFileName(dll))) paths.Add(dll);
        }
        return [.. paths.Select(p => (MetadataReference)MetadataReference.CreateFromFile(p))];
    });
}
