/*
 * Classifies a type symbol for the generator. Read tests for a context mark first, then for the
 * component interface, the shape of the class and its fields, and only then builds a Component,
 * which FindFault checks as a whole. The first failing test decides, so one call yields at most
 * one diagnostic, and null means that the type is of no concern. Runtime types are recognised by
 * name and namespace, and the names of attributes and enumeration members are plain strings here,
 * so renaming one in the runtime means changing it here too.
 */
using Microsoft.CodeAnalysis;
using Tessel.Entities.Generator.Model;

namespace Tessel.Entities.Generator;

/// <summary>Turns a type in the source into a declaration, or into the diagnostic that explains why it is none.</summary>
internal static class DeclarationReader
{
    private const string DefaultContext = "Game";

    /// <summary>
    /// The fully qualified format alone drops the question mark of nullable reference types. With
    /// this option a field of type string? keeps it in the generated parameters.
    /// </summary>
    private static readonly SymbolDisplayFormat TypeFormat = SymbolDisplayFormat.FullyQualifiedFormat
        .AddMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.IncludeNullableReferenceTypeModifier);

    public static bool IsComponent(INamedTypeSymbol type) => type.AllInterfaces.Any(candidate => IsRuntimeType(candidate, "IComponent"));

    public static Declaration? Read(INamedTypeSymbol type)
    {
        if (IsContextMark(type))
            return new ContextDeclaration(ContextName(type), type.ContainingNamespace.ToDisplayString());

        // The filter also drops attributes whose class is null, because a null type has no base
        // type to match, which is what makes the null-forgiving call after it hold.
        var contexts =
            type.GetAttributes().Select(mark => mark.AttributeClass).Where(IsContextMark).Select(mark => ContextName(mark!)).ToList();
        // The syntax filter lets any attributed class or struct through, so a type that is no
        // component is reported only when it carries a context mark.
        if (!IsComponent(type))
            return contexts.Count > 0 ? Fault(Faults.NotAComponent, type) : null;

        if (!HasUsableShape(type))
            return Fault(Faults.WrongShape, type);

        // An auto-property fails through its private backing field. The diagnostic is moved to the
        // associated property, which has a name and a place that the user can recognise.
        if (type.GetMembers().FirstOrDefault(IsUnfillableState) is { } member)
            return Fault(Faults.WrongMember, (member as IFieldSymbol)?.AssociatedSymbol ?? member);

        var component = ReadComponent(type, contexts.Count > 0 ? contexts : [DefaultContext]);
        return FindFault(component) is { } fault ? Fault(fault, type) : component;
    }

    private static Component ReadComponent(INamedTypeSymbol type, List<string> contexts)
    {
        // Static fields and constants belong to no instance, so they become neither accessor
        // parameters nor part of what makes a component a flag.
        var fields = type.GetMembers().OfType<IFieldSymbol>().Where(field => !field.IsStatic)
            .Select(field => new Field(field.Name, field.Type.ToDisplayString(TypeFormat), Marks(field, "PrimaryKey").Any()));
        // The length check keeps Choice and Number from indexing past the end when an attribute
        // did not bind to a constructor with three parameters.
        var events = Marks(type, "Event").Where(mark => mark.ConstructorArguments.Length == 3)
            .Select(mark => new EventMark(Choice(mark, 0) == "Any", Choice(mark, 1) == "Removed", Number(mark, 2)));
        var cleanup = Marks(type, "Cleanup").FirstOrDefault(mark => mark.ConstructorArguments.Length == 2);

        return new Component(type.Name, type.ToDisplayString(TypeFormat), new(contexts), new(fields))
        {
            SortKey = Text(type, "SortAs") ?? type.Name,
            IsUnique = Marks(type, "Unique").Any(),
            FlagPrefix = Text(type, "FlagPrefix") ?? "is",
            Events = new(events),
            Cleanup = cleanup is null ? null : new CleanupMark(Choice(cleanup, 0) == "DestroyEntity", Number(cleanup, 1)),
            Location = type.Locations[0],
        };
    }

    /// <summary>
    /// Arms are tried from the top and the first hit is returned. Two event marks clash when target
    /// and type agree, whatever their priority: Any and Added at 1 and again at 2 would give two
    /// systems of one name.
    /// </summary>
    private static DiagnosticDescriptor? FindFault(Component component) => component switch
    {
        { IsFlag: false, FlagPrefix: not "is" } => Faults.PrefixOnData,
        _ when component.Fields.Count(field => field.IsKey) > 1 => Faults.SeveralKeys,
        _ when component.Events.GroupBy(mark => (mark.IsAny, mark.IsRemoved)).Any(same => same.Count() > 1) => Faults.RepeatedEvent,
        _ => null,
    };

    /// <summary>
    /// The implicit constructor of a class that declares none counts as well, so only a class whose
    /// constructors all take arguments or are not public fails the last test.
    /// </summary>
    private static bool HasUsableShape(INamedTypeSymbol type) =>
        type is { TypeKind: TypeKind.Class, DeclaredAccessibility: Accessibility.Public, IsAbstract: false, Arity: 0, ContainingType: null }
        && type.InstanceConstructors.Any(constructor => constructor is { Parameters.Length: 0, DeclaredAccessibility: Accessibility.Public });

    /// <summary>State that no accessor sets would leak from one use of a pooled instance to the next.</summary>
    private static bool IsUnfillableState(ISymbol member) =>
        member is IFieldSymbol { IsStatic: false } and ({ IsReadOnly: true } or { DeclaredAccessibility: not Accessibility.Public });

    /// <summary>
    /// Only the direct base type is compared, so a class that derives from a context mark is not
    /// one itself.
    /// </summary>
    private static bool IsContextMark(INamedTypeSymbol? type) => IsRuntimeType(type?.BaseType, "ContextAttribute");

    private static string ContextName(INamedTypeSymbol mark) => mark.Name.Replace("Attribute", "");

    private static bool IsRuntimeType(INamedTypeSymbol? type, string name) =>
        type?.Name == name && type.ContainingNamespace.ToDisplayString() == "Tessel.Entities";

    private static IEnumerable<AttributeData> Marks(ISymbol symbol, string name) =>
        symbol.GetAttributes().Where(mark => IsRuntimeType(mark.AttributeClass, name + "Attribute"));

    /// <summary>
    /// Without the mark, or with a mark that has no arguments, FirstOrDefault gives a default
    /// constant whose value is null, and the caller's fallback applies.
    /// </summary>
    private static string? Text(ISymbol symbol, string mark) =>
        Marks(symbol, mark).SelectMany(found => found.ConstructorArguments).FirstOrDefault().Value as string;

    private static int Number(AttributeData mark, int position) => mark.ConstructorArguments[position].Value as int? ?? 0;

    /// <summary>The name of the enumeration member that a mark was given.</summary>
    private static string? Choice(AttributeData mark, int position)
    {
        // An attribute argument holds an enumeration value as its underlying number, so the name
        // is found by comparing that number with the constants of the enumeration's fields. A
        // number that no member has gives null.
        var argument = mark.ConstructorArguments[position];
        return argument.Type?.GetMembers().OfType<IFieldSymbol>().FirstOrDefault(member => Equals(member.ConstantValue, argument.Value))?.Name;
    }

    private static FaultyDeclaration Fault(DiagnosticDescriptor fault, ISymbol symbol) =>
        new(Diagnostic.Create(fault, symbol.Locations[0], symbol.Name));
}
