/*
 * Runs ForwardingGenerator over a small program held in a string, then checks the exact text of
 * the methods it adds and that the extended program compiles without warnings or errors.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Tessel.Entities.Generator;

namespace Tessel.Entities.Tests;

public sealed class ForwardingTests
{
    /// <summary>
    /// Of the three operations in ISink, only Plain is to be forwarded: Relay already has Own, and
    /// Answer returns a value. The default bodies let Relay compile without Answer. The nullable
    /// parameter and the one named with a keyword check that the annotation and the @ survive into
    /// the written code.
    /// </summary>
    private const string Source = """
        using System;
        namespace Tessel.Analytics
        {
            public sealed class ForwardsEachCallAttribute(Type contract) : Attribute { public Type Contract => contract; }
        }
        namespace Sample
        {
            public interface ISink
            {
                void Plain(string? text, int @event) { }
                void Own(int value) { }
                int Answer() => 0;
            }

            [Tessel.Analytics.ForwardsEachCall(typeof(ISink))]
            public sealed partial class Relay(ISink[] sinks) : ISink
            {
                public void Own(int value) { }
                private void Track(Action<ISink> call) => Array.ForEach(sinks, call);
            }
        }
        """;

    [Fact]
    public void Each_void_operation_that_the_relay_lacks_is_forwarded_and_the_result_compiles()
    {
        var compilation = CSharpCompilation.Create("Sample", [CSharpSyntaxTree.ParseText(Source)],
            [.. new[] { typeof(object).Assembly, System.Reflection.Assembly.Load("System.Runtime") }.Select(a => MetadataReference.CreateFromFile(a.Location))],
            new(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));

        CSharpGeneratorDriver.Create(new ForwardingGenerator()).RunGeneratorsAndUpdateCompilation(compilation, out var generated, out _);

        // Generated trees come after the one parsed from Source, so skipping the first leaves only
        // what the generator wrote.
        var written = generated.SyntaxTrees.Skip(1).SelectMany(tree => tree.GetRoot().DescendantNodes().OfType<MethodDeclarationSyntax>())
            .Select(method => method.ToString());
        Assert.Equal(["public void Plain(string? text, int @event) => Track(t => t.Plain(text, @event));"], written);
        // The diagnostics are turned into text so that a failing assertion shows their messages.
        Assert.Empty(generated.GetDiagnostics().Where(found => found.Severity >= DiagnosticSeverity.Warning).Select(found => found.ToString()));
    }
}
