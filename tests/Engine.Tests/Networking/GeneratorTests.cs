/*
 * Runs the network source generator in memory on a small class and looks at two separate results:
 * what the generator reports, and whether the source plus its generated code compiles. Both tests
 * pass only the class members to Run, which wraps them in a partial NetworkBehaviour. Accepted
 * members must leave both lists empty, while each mistake must produce one particular error. The
 * generator assembly is reached through an extern alias, which keeps its types apart from the
 * engine's.
 */
extern alias generators;

using Engine.Networking;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Xunit;

namespace Engine.Tests.Networking;

/// <summary>The source generator run on small classes: what it refuses, and that what it writes compiles.</summary>
public class GeneratorTests
{
    private static (IReadOnlyList<Diagnostic> Generator, IReadOnlyList<Diagnostic> Compiler) Run(string members)
    {
        // With two dollar signs only the double braces are filled in, so the single braces of the
        // class stay as text.
        string source = $$"""
            using System.Numerics;
            using Engine.Networking;
            namespace Sample;
            public partial class Thing : NetworkBehaviour
            {
            {{members}}
            }
            """;
        // The runtime lists its own assemblies under this key; without them even basic types would
        // not resolve. The engine assembly is added for NetworkBehaviour and the attributes.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Select(p => MetadataReference.CreateFromFile(p))
            .Append(MetadataReference.CreateFromFile(typeof(NetworkBehaviour).Assembly.Location));
        // The same options go to the source and to the generator driver, because a compilation
        // refuses syntax trees of differing language versions.
        var parse = new CSharpParseOptions(LanguageVersion.Preview);
        var compilation = CSharpCompilation.Create("Sample", [CSharpSyntaxTree.ParseText(source, parse)],
            references, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // The returned driver is not needed: the updated compilation and the generator's own
        // diagnostics come back through the out arguments.
        _ = CSharpGeneratorDriver.Create([new generators::Engine.Generators.NetworkGenerator().AsSourceGenerator()], parseOptions: parse).RunGeneratorsAndUpdateCompilation(compilation, out var output, out var generatorDiagnostics);
        // Takes errors from the whole updated compilation, generated code included, and drops
        // warnings.
        var errors = output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        return (generatorDiagnostics, errors);
    }

    [Fact]
    public void Fields_and_every_kind_of_call_generate_code_that_compiles()
    {
        // Covers each attribute once with its On-prefixed body, including the odd shapes: a
        // nullable object, a sender added only to the body, a connection as first parameter and a
        // call that returns a value.
        var (generator, compiler) = Run("""
                [SyncVar(0x01, Hook = nameof(OnHP))] public partial int HP { get; set; }
                [SyncVar(0x02)] public partial Vector3 Aim { get; private set; }
                [SyncVar(0x04)] public partial NetworkIdentity? Target { get; set; }
                void OnHP(int value) => HP = value;
                [Command(Channel = 3)] public partial void CmdMove(Vector3 to);
                void OnCmdMove(Vector3 to) => Aim = to;
                [Command(AnyClient = true)] public partial void CmdUse(NetworkIdentity? who);
                void OnCmdUse(NetworkIdentity? who, NetworkConnection? sender) { }
                [ClientRpc] public partial void RpcDied(int killer, string how);
                void OnRpcDied(int killer, string how) { }
                [TargetRpc] public partial void TargetSave(NetworkConnection target, string text);
                void OnTargetSave(NetworkConnection connection, string text) { }
                [Server] public partial bool Grant(int amount);
                bool OnGrant(int amount) => amount > 0;
            """);
        // Stricter than the compiler check, as a mere warning from the generator fails it too.
        Assert.Empty(generator);
        Assert.Empty(compiler);
    }

    /// <summary>
    /// The last row gives two properties the same dirty bit 0x01, so a change to one could not be
    /// told from a change to the other.
    /// </summary>
    [Theory]
    [InlineData("[Command] public partial void CmdX(int a);", "VNET007")]                                       // no body
    [InlineData("[SyncVar(0x01)] public partial System.DateTime When { get; set; }", "VNET002")]               // type not carried
    [InlineData("[SyncVar(0)] public partial int A { get; set; }", "VNET003")]                                 // no dirty bit
    [InlineData("[SyncVar(0x01, Hook = \"Nope\")] public partial int A { get; set; }", "VNET004")]             // missing hook
    [InlineData("[Command] public void CmdX() { }", "VNET005")]                                                // not partial
    [InlineData("[TargetRpc] public partial void TargetX(int a); void OnTargetX(int a) { }", "VNET006")]       // no connection
    [InlineData("[SyncVar(0x01)] public partial int A { get; set; } [SyncVar(0x01)] public partial int B { get; set; }", "VNET008")]
    public void Mistakes_are_build_errors_that_say_what_is_wrong(string members, string id)
    {
        // Compiler errors are ignored, since members the generator refuses may be left without an
        // implementation.
        var (generator, _) = Run(members);
        // Requires exactly one report, so a mistake must not set off further diagnostics from the
        // generator.
        var d = Assert.Single(generator);
        Assert.Equal(id, d.Id);
        Assert.Equal(DiagnosticSeverity.Error, d.Severity);
    }
}
