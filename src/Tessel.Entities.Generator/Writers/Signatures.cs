/*
 * Derives the member names, parameter lists and argument lists that the writers share, so that a
 * generated call matches the generated method it goes to.
 */
using Tessel.Entities.Generator.Model;

namespace Tessel.Entities.Generator.Writers;

/// <summary>The pieces that a component's accessors have in common on entities, contexts and interfaces.</summary>
internal static class Signatures
{
    public static string Getter(this Component component) => component.Name.Uncapitalized();

    public static string FlagProperty(this Component component) => component.FlagPrefix + component.Name;

    public static string Parameters(this Component component) =>
        component.Fields.Select(field => $"{field.Type} {field.Parameter()}").Joined();

    public static string Arguments(this Component component) => component.Fields.Select(Parameter).Joined();

    /// <summary>
    /// The field value becomes newValue. The prefix also means that no parameter can coincide with
    /// a keyword, so no escaping is needed.
    /// </summary>
    public static string Parameter(this Field field) => "new" + field.Name.Capitalized();
}
