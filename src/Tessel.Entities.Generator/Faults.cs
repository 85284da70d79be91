/*
 * Holds the diagnostics for wrong component declarations, all built by Error with one title,
 * category and severity. DeclarationReader raises the first six while it looks at a single type.
 * EntitiesGenerator raises the last two, which show only when the components of a context are
 * compared. In the messages, {0} is filled with the name of the type, member or component, and {1}
 * with that of the context.
 */
using Microsoft.CodeAnalysis;

namespace Tessel.Entities.Generator;

/// <summary>The ways in which a component can be declared wrongly. Each message says what to do.</summary>
internal static class Faults
{
    public static readonly DiagnosticDescriptor NotAComponent =
        Error(1, "'{0}' carries a context mark but is no component: make it implement IComponent");

    public static readonly DiagnosticDescriptor WrongShape =
        Error(2, "Make '{0}' a public, top-level, non-generic class that can be created without arguments");

    public static readonly DiagnosticDescriptor WrongMember =
        Error(3, "Make '{0}' a public field that is not readonly: the accessors fill a component through its fields");

    public static readonly DiagnosticDescriptor PrefixOnData =
        Error(4, "'{0}' has fields, so it is no flag: remove FlagPrefix");

    public static readonly DiagnosticDescriptor SeveralKeys =
        Error(5, "'{0}' has several primary keys: keep PrimaryKey on one field, which may be a tuple");

    public static readonly DiagnosticDescriptor RepeatedEvent =
        Error(6, "'{0}' declares the same event twice: remove one of the marks");

    public static readonly DiagnosticDescriptor RepeatedName =
        Error(7, "The {1} context has two components named '{0}': rename or remove one");

    public static readonly DiagnosticDescriptor RepeatedCleanupOrder =
        Error(8, "'{0}' shares its clean-up order with another component of the {1} context: give it an order of its own");

    /// <summary>
    /// The number is padded to three digits, so 7 becomes TES007.
    /// </summary>
    private static DiagnosticDescriptor Error(int number, string message) =>
        new($"TES{number:000}", "Wrong component declaration", message, "Tessel.Entities", DiagnosticSeverity.Error, isEnabledByDefault: true);
}
