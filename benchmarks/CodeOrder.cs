// Writes the profile that the ahead compiler reads (see benchmarks/code-order): the methods that the given lists name, each named
// exactly as a token in a small assembly whose methods' bodies load them, and each weighing less than the one before it, so
// that a layout by weight keeps them in the order of the lists. The compiler compiles every method in a profile, which names
// what it would not find on its own: generic instantiations that only a run makes (over a value type that reaches shared
// code, a builder of an async method for each of its awaiters, a comparer made by reflection).
//
//   dotnet run benchmarks/CodeOrder.cs -- PUBLISHED-FOLDER OUT.mibc LIST...
//
// The lists are what DOTNET_JitStdOutFile receives with DOTNET_JitDisasmSummary=1, which give the methods in their order, and
// the perf-PID.map of the same runs (DOTNET_PerfMapEnabled=3), which only make their names exact. Names that match no method
// of the published assemblies, stubs and methods made at run time are passed over.
#:property TargetFramework=net10.0
#:property PublishAot=false
#:property Nullable=enable

using System.Collections.Immutable;
using System.Globalization;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;

// Turns lists of run-time compiled methods into a profile in three stages. The lines are first
// split into compiled names and a map of exact type arguments. Each compiled name is then parsed
// by JitName, given its exact arguments where the map has them, and resolved by Assemblies against
// the metadata of the published folder. What resolves goes to Profile with a falling weight, and
// Profile.Write, which has to come last and once, closes the method bodies and saves them. The Sig
// records carry types between Assemblies and Profile, so a type read through one assembly's tokens
// can be written with the profile's own.
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: CodeOrder.cs PUBLISHED-FOLDER OUT.mibc LIST...");
    return 2;
}

var assemblies = new Assemblies(args[0]);
var profile = new Profile();
int named = 0, skipped = 0;
// Holds the printed text followed by the type arguments chosen for it, not the text alone, because
// one printed line can stand for several instantiations that differ in an enum.
var seen = new HashSet<string>();
// The compiler's list names an enum in a type's arguments by its underlying type; the runtime's map names it right but leaves out
// a method's own arguments. So a name is taken from the first, and its type's arguments from the second where they differ.
var compiled = new List<string>();
// Keyed by the type's name without its arguments and by the method's name, so all instantiations
// of a type share one list, in the order in which the maps give them.
var mapped = new Dictionary<(string, string), List<ImmutableArray<JitType>>>();
foreach (var path in args[2..])
{
    foreach (var line in File.ReadLines(path))
    {
        // The greedy group runs up to the last bracketed note at the end of the line, so brackets
        // within the name survive: "JIT compiled A`1[int]:M(int) [note]" gives "A`1[int]:M(int)".
        if (Regex.Match(line, @"JIT compiled (.*) \[[^\[\]]*\]$") is { Success: true } jit)
            compiled.Add(jit.Groups[1].Value);
        else if (Regex.Match(line, @"\] ([^ :]+)::([^(]+)\(") is { Success: true } map && JitType.Parse(map.Groups[1].Value, 0, out _) is { } owner)
        {
            var key = (owner.Name, map.Groups[2].Value);
            if (!mapped.TryGetValue(key, out var list))
                mapped[key] = list = [];
            list.Add(owner.Arguments);
        }
    }
}

foreach (var text in compiled)
{
    // These have no definition in metadata to resolve to, so they are dropped before parsing and
    // do not count among the skipped names.
    if (text.StartsWith("(dynamicClass)", StringComparison.Ordinal) || text.Contains("IL_STUB", StringComparison.Ordinal))
        continue;
    var name = JitName.Parse(text);
    if (name is not null && !name.OwnerArguments.IsEmpty && mapped.TryGetValue((name.Owner, name.Method), out var exact))
    {
        // Both spellings are reduced to one form before they are compared: "int", "System.Int32"
        // and an enum stored as an int all become "8". The result is null if an argument can't be
        // resolved, and then the printed arguments stay as they are.
        var printed = assemblies.Erased(name.OwnerArguments);
        foreach (var arguments in exact)
        {
            // Passing over arguments already used lets repeated lines share out the candidates. If
            // "A`1[int]:M()" is printed twice and the map has A`1 over two enums stored as int,
            // the first line takes the first enum and the second line the other.
            if (printed is not null && assemblies.Erased(arguments) == printed && !seen.Contains(text + string.Join(',', arguments)))
            {
                name = name with { OwnerArguments = arguments };
                break;
            }
        }
    }

    // A method listed again keeps the place of its first appearance. Neither a repeat nor a name
    // that can't be parsed counts as skipped.
    if (name is null || !seen.Add(text + string.Join(',', name.OwnerArguments)))
        continue;
    var method = assemblies.Resolve(name);
    if (method is null)
    {
        skipped++;
        continue;
    }

    // Counting down by methods added, not by lines read, leaves no gaps: 100 compiled names give
    // 100, 99, 98 and so on. At most one method is added for each name, so the weight never falls
    // below 1.
    profile.Add(method, compiled.Count - named);
    named++;
}

profile.Write(args[1]);
Console.WriteLine($"{named} methods in {args[1]}; {skipped} names matched no method");
return 0;

/// <summary>A type as a signature holds it, independent of any one assembly's tokens.</summary>
abstract record Sig;
/// <summary>
/// Code is the element type byte of the ECMA-335 signature format, which Profile writes out
/// unchanged.
/// </summary>
sealed record Primitive(byte Code) : Sig;
/// <summary>
/// IsValueType takes part in equality, so a type seen through a signature and the same type seen as
/// a nested type's Outer may compare unequal. Profile.Plain levels this out where only the name
/// matters.
/// </summary>
sealed record Named(string Assembly, string Namespace, string Name, Named? Outer, bool IsValueType) : Sig;
sealed record Instance(Named Definition, ImmutableArray<Sig> Arguments) : Sig
{
    /// <summary>
    /// A record would compare the ImmutableArray by the identity of its underlying array, so two
    /// separately built instances over the same arguments would differ and get a type specification
    /// each. The arguments are therefore compared one by one.
    /// </summary>
    public bool Equals(Instance? other) => other is not null && Definition == other.Definition && Arguments.SequenceEqual(other.Arguments);
    /// <summary>
    /// Hashing the number of arguments agrees with Equals, while hashing the array itself would
    /// give equal instances different hashes. Instances of one definition share a hash and are told
    /// apart by Equals.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(Definition, Arguments.Length);
}
sealed record Wrapped(byte Code, Sig Element) : Sig;   // pointer, byref, one-dimensional array
sealed record MultiArray(Sig Element, ArrayShape Shape) : Sig;
/// <summary>
/// A type parameter left open, by its position among those of the method or of the type. Signatures
/// keep these because a member reference repeats the definition's signature, and the actual
/// arguments are written separately.
/// </summary>
sealed record Parameter(bool OfMethod, int Index) : Sig;
sealed record Modified(Sig Modifier, Sig Type, bool Required) : Sig;
sealed record FunctionPointer(MethodSignature<Sig> Signature) : Sig;

/// <summary>A method to compile: its definition's signature and the arguments of its type and of itself.</summary>
sealed record MethodEntry(Named Owner, ImmutableArray<Sig> TypeArguments, string Name, MethodSignature<Sig> Signature, ImmutableArray<Sig> MethodArguments);

/// <summary>A name as the run-time compiler prints it: "Namespace.Type`1+Nested[Arguments]:Method[Arguments](Parameters)".</summary>
sealed record JitName(string Owner, ImmutableArray<JitType> OwnerArguments, string Method, ImmutableArray<JitType> MethodArguments, ImmutableArray<string> Parameters)
{
    /// <summary>
    /// Returns null unless the whole text fits the form. "N.A`1[int]:M[long](int,byref)" gives the
    /// owner N.A`1 over int, the method M over long, and the parameters "int" and "byref".
    /// </summary>
    public static JitName? Parse(string text)
    {
        // The colon has to lie outside brackets and be exactly where the owner type ends;
        // otherwise part of the text before it was not understood, and the name is rejected.
        var colon = TopLevelIndex(text, ':', 0);
        if (colon < 0)
            return null;
        var owner = JitType.Parse(text, 0, out var end);
        if (owner is null || end != colon)
            return null;
        var at = colon + 1;
        var nameEnd = at;
        while (nameEnd < text.Length && text[nameEnd] is not ('[' or '('))
            nameEnd++;
        var name = text[at..nameEnd];
        var methodArguments = ImmutableArray<JitType>.Empty;
        at = nameEnd;
        if (at < text.Length && text[at] == '[')
        {
            if (JitType.ParseList(text, at, out at) is not { } list)
                return null;
            methodArguments = list;
        }

        // Anything after the closing parenthesis also makes the name unreadable, because the slice
        // below takes the last character to be that parenthesis.
        if (at >= text.Length || text[at] != '(' || text[^1] != ')')
            return null;
        var inside = text[(at + 1)..^1];
        // Empty parentheses are handled apart because SplitTopLevel yields one empty string for
        // empty text, which would count as one parameter. Parameters stay as text, since
        // Assemblies.Matches compares them as text.
        var parameters = inside.Length == 0 ? [] : SplitTopLevel(inside).ToImmutableArray();
        return new JitName(owner.Name, owner.Arguments, name, methodArguments, parameters);
    }

    /// <summary>
    /// Skips what lies in square brackets, so in "A`2[int,long],byte" the first comma found is the
    /// one before "byte". Returns -1 if there is none.
    /// </summary>
    internal static int TopLevelIndex(string text, char wanted, int from)
    {
        var depth = 0;
        for (var i = from; i < text.Length; i++)
        {
            if (text[i] == '[')
                depth++;
            else if (text[i] == ']')
                depth--;
            else if (text[i] == wanted && depth == 0)
                return i;
        }

        return -1;
    }

    static IEnumerable<string> SplitTopLevel(string text)
    {
        var start = 0;
        int comma;
        while ((comma = TopLevelIndex(text, ',', start)) >= 0)
        {
            yield return text[start..comma];
            start = comma + 1;
        }

        yield return text[start..];
    }
}

/// <summary>A type in a printed name: its full name with "+" between nested names, its arguments, and how many "[]" follow.</summary>
sealed record JitType(string Name, ImmutableArray<JitType> Arguments, int ArrayRank)
{
    public override string ToString() =>
        Name + (Arguments.IsEmpty ? "" : "[" + string.Join(',', Arguments) + "]") + string.Concat(Enumerable.Repeat("[]", ArrayRank));

    /// <summary>
    /// Reads one type starting at the given position and sets end just past it, which is how
    /// ParseList and JitName.Parse know where to go on. An empty name gives null.
    /// </summary>
    public static JitType? Parse(string text, int at, out int end)
    {
        end = at;
        while (end < text.Length && text[end] is not ('[' or ']' or ',' or ':' or '(' or ')'))
            end++;
        var name = text[at..end];
        var arguments = ImmutableArray<JitType>.Empty;
        // A bracket followed at once by its closing one is an array suffix, not an argument list:
        // "A`1[int][][]" has the argument int and the rank 2. A suffix such as "[,]" is taken for
        // a list whose first item is empty, so the type is rejected.
        if (end < text.Length && text[end] == '[' && end + 1 < text.Length && text[end + 1] != ']')
        {
            if (ParseList(text, end, out end) is not { } list)
                return null;
            arguments = list;
        }

        var rank = 0;
        while (text.AsSpan(end).StartsWith("[]"))
        {
            rank++;
            end += 2;
        }

        return name.Length == 0 ? null : new JitType(name, arguments, rank);
    }

    /// <summary>
    /// Expects the opening bracket at the given position and leaves end just past the matching
    /// closing one. Parse and ParseList call each other, so arguments may nest to any depth; a list
    /// that is cut off or has an empty item gives null.
    /// </summary>
    public static ImmutableArray<JitType>? ParseList(string text, int at, out int end)
    {
        var list = ImmutableArray.CreateBuilder<JitType>();
        end = at + 1;
        while (true)
        {
            if (Parse(text, end, out end) is not { } item || end >= text.Length)
                return null;
            list.Add(item);
            if (text[end] == ']')
            {
                end++;
                return list.ToImmutable();
            }

            if (text[end] != ',')
                return null;
            end++;
        }
    }
}

/// <summary>The published assemblies, indexed by the full names of the types they define.</summary>
sealed class Assemblies
{
    /// <summary>
    /// Maps printed names to signature bytes. String and Object are here under their full names
    /// because signatures give them bytes of their own; Translate looks here before it looks among
    /// the defined types. "ubyte" is a second name for 0x05, which Print leaves out so that each
    /// byte prints in one way.
    /// </summary>
    static readonly Dictionary<string, byte> Primitives = new()
    {
        ["bool"] = 0x02,
        ["char"] = 0x03,
        ["sbyte"] = 0x04,
        ["byte"] = 0x05,
        ["short"] = 0x06,
        ["ushort"] = 0x07,
        ["int"] = 0x08,
        ["uint"] = 0x09,
        ["long"] = 0x0a,
        ["ulong"] = 0x0b,
        ["float"] = 0x0c,
        ["double"] = 0x0d,
        ["nint"] = 0x18,
        ["nuint"] = 0x19,
        ["ubyte"] = 0x05,
        ["System.String"] = 0x0e,
        ["System.Object"] = 0x1c,
    };

    /// <summary>
    /// One full name may be defined in several assemblies. Resolve tries each definition, while
    /// Translate accepts a type argument only if there is exactly one.
    /// </summary>
    readonly Dictionary<string, List<(MetadataReader Reader, TypeDefinitionHandle Type)>> types = [];
    readonly Dictionary<MetadataReader, string> names = [];

    public Assemblies(string folder)
    {
        // The ordinal order fixes the order of the definitions in each list, and so which one
        // Resolve falls back to and which one Underlying reads, whatever order the file system
        // gives.
        foreach (var path in Directory.EnumerateFiles(folder, "*.dll").Order(StringComparer.Ordinal))
        {
            // The reader is left open because its MetadataReader works directly on its memory, and
            // Resolve goes on reading from it until the last name is done.
            var pe = new PEReader(File.OpenRead(path));
            // Native libraries lie in the same folder and have no metadata; they are passed over,
            // as are modules without an assembly manifest.
            if (!pe.HasMetadata)
                continue;
            var reader = pe.GetMetadataReader();
            if (!reader.IsAssembly)
                continue;
            names[reader] = reader.GetString(reader.GetAssemblyDefinition().Name);
            foreach (var handle in reader.TypeDefinitions)
            {
                var name = FullName(reader, handle);
                if (!types.TryGetValue(name, out var list))
                    types[name] = list = [];
                list.Add((reader, handle));
            }
        }
    }

    /// <summary>
    /// A nested type has no namespace of its own in metadata, so the outermost type supplies it: B
    /// within N.A becomes "N.A+B". This has to match the spelling in the lists, since the result is
    /// the key for lookups.
    /// </summary>
    static string FullName(MetadataReader reader, TypeDefinitionHandle handle)
    {
        var type = reader.GetTypeDefinition(handle);
        var name = reader.GetString(type.Name);
        var outer = type.GetDeclaringType();
        if (!outer.IsNil)
            return FullName(reader, outer) + "+" + name;
        var space = reader.GetString(type.Namespace);
        return space.Length == 0 ? name : space + "." + name;
    }

    /// <summary>
    /// Gives null if the owner is unknown, if an argument can't be translated, or if no method has
    /// the name, the number of type parameters and the number of parameters asked for.
    /// </summary>
    public MethodEntry? Resolve(JitName name)
    {
        if (!types.TryGetValue(name.Owner, out var candidates))
            return null;
        var ownerArguments = Translate(name.OwnerArguments);
        var methodArguments = Translate(name.MethodArguments);
        if (ownerArguments is null || methodArguments is null)
            return null;

        MethodEntry? fallback = null;
        foreach (var (reader, typeHandle) in candidates)
        {
            var type = reader.GetTypeDefinition(typeHandle);
            // Metadata repeats the type parameters of the enclosing types on a nested type, so
            // this count covers the whole printed list: the Enumerator within a Dictionary`2 has
            // two.
            if (type.GetGenericParameters().Count != name.OwnerArguments.Length)
                continue;
            foreach (var methodHandle in type.GetMethods())
            {
                var method = reader.GetMethodDefinition(methodHandle);
                if (reader.GetString(method.Name) != name.Method || method.GetGenericParameters().Count != name.MethodArguments.Length)
                    continue;
                var signature = method.DecodeSignature(new Decoder(this, reader), null);
                if (signature.ParameterTypes.Length != name.Parameters.Length)
                    continue;
                var entry = new MethodEntry(Define(reader, typeHandle), ownerArguments.Value, name.Method, signature, methodArguments.Value);
                if (Matches(signature, name.Parameters))
                    return entry;
                // Spellings may differ, as "ubyte" does from the "byte" that Print gives, and then
                // no overload agrees. The first method with the right name and counts is kept for
                // that case, but a later overload that agrees in full still wins.
                fallback ??= entry;
            }
        }

        return fallback;
    }

    /// <summary>Whether the parameters agree where the definition names a type; a type parameter agrees with anything.</summary>
    static bool Matches(MethodSignature<Sig> signature, ImmutableArray<string> printed)
    {
        // Resolve has already checked that both sides have the same number of parameters, so one
        // index serves both.
        for (var i = 0; i < printed.Length; i++)
        {
            var expected = Print(signature.ParameterTypes[i]);
            if (expected is not null && expected != printed[i])
                return false;
        }

        return true;
    }

    /// <summary>
    /// Null means that the type can't be compared as text, as with generic instances, type
    /// parameters and codes that have no entry in Primitives; Matches lets those pass. Pointers and
    /// byrefs print without their element, so overloads that differ only there look alike.
    /// </summary>
    static string? Print(Sig sig) => sig switch
    {
        Primitive p => Primitives.FirstOrDefault(pair => pair.Value == p.Code && pair.Key != "ubyte").Key,
        Named n => Qualified(n),
        Wrapped { Code: 0x0f } => "ptr",
        Wrapped { Code: 0x10 } => "byref",
        Wrapped { Code: 0x1d } w => Print(w.Element) is { } element ? element + "[]" : null,
        Modified m => Print(m.Type),
        _ => null,
    };

    /// <summary>
    /// Has to spell a name just as FullName does, because Underlying uses the result as a key into
    /// the same dictionary.
    /// </summary>
    static string Qualified(Named type) =>
        type.Outer is { } outer ? Qualified(outer) + "+" + type.Name : type.Namespace.Length == 0 ? type.Name : type.Namespace + "." + type.Name;

    /// <summary>The arguments as the compiler prints them, with each enum as its underlying type.</summary>
    public string? Erased(ImmutableArray<JitType> printed) =>
        Translate(printed) is { } arguments ? string.Join(',', arguments.Select(Erase)) : null;

    /// <summary>
    /// Enums and primitives become the number of their element type, also within arguments and
    /// arrays: an array of an int enum and an int[] both give "29:8". The enum case stands before
    /// the plain Named case, which would otherwise catch enums by name.
    /// </summary>
    string Erase(Sig sig) => sig switch
    {
        Named n when Underlying(n) is { } code => code.ToString(CultureInfo.InvariantCulture),
        Instance i => Qualified(i.Definition) + "[" + string.Join(',', i.Arguments.Select(Erase)) + "]",
        Wrapped w => w.Code + ":" + Erase(w.Element),
        Named n => Qualified(n),
        Primitive p => p.Code.ToString(CultureInfo.InvariantCulture),
        _ => sig.ToString(),
    };

    /// <summary>The element type of an enum's values, or of a primitive named by its type.</summary>
    byte? Underlying(Named type)
    {
        // Comes first so that "System.Int32" from the map reduces to the same number as "int" from
        // the list, which is already a Primitive.
        if (type.Namespace == "System" && type.Outer is null && WellKnown.TryGetValue(type.Name, out var known))
            return known;
        if (!type.IsValueType || !types.TryGetValue(Qualified(type), out var candidates))
            return null;
        var (reader, handle) = candidates[0];
        foreach (var fieldHandle in reader.GetTypeDefinition(handle).GetFields())
        {
            var field = reader.GetFieldDefinition(fieldHandle);
            // An enum keeps its value in one instance field with this fixed name, while its
            // members are static fields. The type of that field is the underlying type.
            if ((field.Attributes & FieldAttributes.Static) == 0 && reader.GetString(field.Name) == "value__")
                return field.DecodeSignature(new Decoder(this, reader), null) is Primitive p ? p.Code : null;
        }

        return null;
    }

    static readonly Dictionary<string, byte> WellKnown = new()
    {
        ["Boolean"] = 0x02,
        ["Char"] = 0x03,
        ["SByte"] = 0x04,
        ["Byte"] = 0x05,
        ["Int16"] = 0x06,
        ["UInt16"] = 0x07,
        ["Int32"] = 0x08,
        ["UInt32"] = 0x09,
        ["Int64"] = 0x0a,
        ["UInt64"] = 0x0b,
        ["Single"] = 0x0c,
        ["Double"] = 0x0d,
        ["IntPtr"] = 0x18,
        ["UIntPtr"] = 0x19,
    };

    /// <summary>
    /// One argument that can't be translated makes the whole list null, since an instantiation
    /// can't be named in part. An empty list gives an empty array and not null, so names without
    /// arguments pass.
    /// </summary>
    ImmutableArray<Sig>? Translate(ImmutableArray<JitType> printed)
    {
        var list = ImmutableArray.CreateBuilder<Sig>(printed.Length);
        foreach (var type in printed)
        {
            if (Translate(type) is not { } sig)
                return null;
            list.Add(sig);
        }

        return list.ToImmutable();
    }

    Sig? Translate(JitType printed)
    {
        Sig? sig;
        if (printed.Arguments.IsEmpty && Primitives.TryGetValue(printed.Name, out var code))
            sig = new Primitive(code);
        else if (!types.TryGetValue(printed.Name, out var candidates) || candidates.Count != 1)
            sig = null;   // unknown, or defined in more than one assembly
        else
        {
            var definition = Define(candidates[0].Reader, candidates[0].Type);
            if (printed.Arguments.IsEmpty)
                sig = definition;
            else
                sig = Translate(printed.Arguments) is { } arguments ? new Instance(definition, arguments) : null;
        }

        // Each "[]" wraps the type once more, so "int[][]" becomes an array of arrays of int. A
        // type that was not found stays null.
        for (var i = 0; sig is not null && i < printed.ArrayRank; i++)
            sig = new Wrapped(0x1d, sig);
        return sig;
    }

    public Named Define(MetadataReader reader, TypeDefinitionHandle handle)
    {
        var type = reader.GetTypeDefinition(handle);
        var outer = type.GetDeclaringType();
        return new Named(names[reader], reader.GetString(type.Namespace), reader.GetString(type.Name),
            outer.IsNil ? null : Define(reader, outer), IsValueType(reader, type));
    }

    /// <summary>
    /// Tells a value type by the name of its base, which may be defined in the same assembly or
    /// referred to in another. Types without a base, and those whose base is a generic instance,
    /// are not value types.
    /// </summary>
    static bool IsValueType(MetadataReader reader, TypeDefinition type)
    {
        if (type.BaseType.IsNil)
            return false;
        var (space, name) = type.BaseType.Kind switch
        {
            HandleKind.TypeReference => (reader.GetTypeReference((TypeReferenceHandle)type.BaseType).Namespace, reader.GetTypeReference((TypeReferenceHandle)type.BaseType).Name),
            HandleKind.TypeDefinition => (reader.GetTypeDefinition((TypeDefinitionHandle)type.BaseType).Namespace, reader.GetTypeDefinition((TypeDefinitionHandle)type.BaseType).Name),
            _ => (default, default),
        };
        if (space.IsNil || reader.GetString(space) != "System")
            return false;
        var baseName = reader.GetString(name);
        var own = reader.GetString(type.Name);
        // System.Enum itself derives from ValueType but is a reference type, so it is excluded by
        // name, while types that derive from it count.
        return (baseName == "ValueType" && own != "Enum") || baseName == "Enum";
    }

    /// <summary>Reads a definition's signature into <see cref="Sig"/>, naming each type by its assembly and name.</summary>
    sealed class Decoder(Assemblies assemblies, MetadataReader reader) : ISignatureTypeProvider<Sig, object?>
    {
        public Sig GetPrimitiveType(PrimitiveTypeCode typeCode) => new Primitive((byte)typeCode);
        /// <summary>
        /// The signature states whether it uses the type as a value type (0x11), and that takes
        /// precedence over what Define works out from the base type.
        /// </summary>
        public Sig GetTypeFromDefinition(MetadataReader _, TypeDefinitionHandle handle, byte rawTypeKind) =>
            assemblies.Define(reader, handle) with { IsValueType = rawTypeKind == 0x11 };
        public Sig GetTypeFromReference(MetadataReader _, TypeReferenceHandle handle, byte rawTypeKind) => Reference(handle, rawTypeKind == 0x11);
        public Sig GetTypeFromSpecification(MetadataReader _, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, context);
        public Sig GetSZArrayType(Sig elementType) => new Wrapped(0x1d, elementType);
        public Sig GetArrayType(Sig elementType, ArrayShape shape) => new MultiArray(elementType, shape);
        public Sig GetByReferenceType(Sig elementType) => new Wrapped(0x10, elementType);
        public Sig GetPointerType(Sig elementType) => new Wrapped(0x0f, elementType);
        public Sig GetPinnedType(Sig elementType) => elementType;
        /// <summary>
        /// The cast holds because a generic instance in a signature names its type by a definition
        /// or a reference, and both of those decode to Named.
        /// </summary>
        public Sig GetGenericInstantiation(Sig genericType, ImmutableArray<Sig> typeArguments) => new Instance((Named)genericType, typeArguments);
        public Sig GetGenericTypeParameter(object? context, int index) => new Parameter(false, index);
        public Sig GetGenericMethodParameter(object? context, int index) => new Parameter(true, index);
        public Sig GetModifiedType(Sig modifier, Sig unmodifiedType, bool isRequired) => new Modified(modifier, unmodifiedType, isRequired);
        public Sig GetFunctionPointerType(MethodSignature<Sig> signature) => new FunctionPointer(signature);

        /// <summary>
        /// A reference to a nested type has the outer type's reference as its scope, so the
        /// assembly is found by following the scopes outwards. The signature says nothing about the
        /// kind of the outer type, hence the false.
        /// </summary>
        Named Reference(TypeReferenceHandle handle, bool isValueType)
        {
            var type = reader.GetTypeReference(handle);
            var space = reader.GetString(type.Namespace);
            var name = reader.GetString(type.Name);
            if (type.ResolutionScope.Kind == HandleKind.TypeReference)
            {
                var outer = Reference((TypeReferenceHandle)type.ResolutionScope, false);
                return new Named(outer.Assembly, space, name, outer, isValueType);
            }

            var assembly = type.ResolutionScope.Kind == HandleKind.AssemblyReference
                ? reader.GetString(reader.GetAssemblyReference((AssemblyReferenceHandle)type.ResolutionScope).Name)
                : assemblies.names[reader];
            return new Named(assembly, space, name, null, isValueType);
        }
    }
}

/// <summary>The profile as an assembly: one method for each assembly that defines listed methods, whose body loads each one's token.</summary>
sealed class Profile
{
    readonly MetadataBuilder metadata = new();
    readonly MethodBodyStreamEncoder bodies = new(new BlobBuilder());
    readonly Dictionary<string, AssemblyReferenceHandle> assemblyReferences = [];
    readonly Dictionary<Named, TypeReferenceHandle> typeReferences = [];
    readonly Dictionary<Sig, TypeSpecificationHandle> typeSpecifications = [];
    /// <summary>
    /// Sorted by the name of the defining assembly, so the groups are written in a stable order;
    /// within a group the entries keep the order of the calls to Add. The set gathers the
    /// assemblies that type arguments come from.
    /// </summary>
    readonly SortedDictionary<string, (InstructionEncoder Body, SortedSet<string> Assemblies)> groups = new(StringComparer.Ordinal);
    readonly BlobHandle voidSignature;

    public Profile()
    {
        metadata.AddModule(0, metadata.GetOrAddString("CodeOrder.mibc"), metadata.GetOrAddGuid(Guid.Empty), default, default);
        metadata.AddAssembly(metadata.GetOrAddString("CodeOrder"), new Version(1, 0, 0, 0), default, default, default, default);
        // Metadata requires this type in the first row. Its method list starts at row 1 and no
        // other type follows, so the methods that AddMethod defines later all belong to it.
        metadata.AddTypeDefinition(default, default, metadata.GetOrAddString("<Module>"), default,
            MetadataTokens.FieldDefinitionHandle(1), MetadataTokens.MethodDefinitionHandle(1));
        var signature = new BlobBuilder();
        new BlobEncoder(signature).MethodSignature().Parameters(0, returnType => returnType.Void(), _ => { });
        voidSignature = metadata.GetOrAddBlob(signature);
    }

    public void Add(MethodEntry method, double weight)
    {
        // A type without arguments can be named by a plain reference, but an instantiation needs a
        // type specification as the parent of the member reference.
        var owner = method.TypeArguments.IsEmpty ? (EntityHandle)TypeReference(method.Owner) : TypeSpecification(new Instance(method.Owner, method.TypeArguments));
        var signature = new BlobBuilder();
        WriteMethodSignature(signature, method.Signature);
        EntityHandle token = metadata.AddMemberReference(owner, metadata.GetOrAddString(method.Name), metadata.GetOrAddBlob(signature));
        if (!method.MethodArguments.IsEmpty)
        {
            var instantiation = new BlobBuilder();
            // The signature of a method instantiation: the marker byte, the number of arguments,
            // then each argument. The specification wraps the member reference and replaces it as
            // the token to load.
            instantiation.WriteByte(0x0a);
            instantiation.WriteCompressedInteger(method.MethodArguments.Length);
            foreach (var argument in method.MethodArguments)
                Write(instantiation, argument);
            token = metadata.AddMethodSpecification(token, metadata.GetOrAddBlob(instantiation));
        }

        // The encoder is a struct around a BlobBuilder, so the copy in the dictionary and the one
        // used below append to the same builder.
        if (!groups.TryGetValue(method.Owner.Assembly, out var group))
            groups[method.Owner.Assembly] = group = (new InstructionEncoder(new BlobBuilder()), new SortedSet<string>(StringComparer.Ordinal));
        foreach (var argument in method.TypeArguments.Concat(method.MethodArguments))
            Collect(argument, group.Assemblies);
        // One entry is this fixed run of instructions: the method's token, the label, the weight
        // and a pop. They are appended together so that each weight stays with its token.
        group.Body.OpCode(ILOpCode.Ldtoken);
        group.Body.Token(token);
        group.Body.LoadString(metadata.GetOrAddUserString("ExclusiveWeight"));
        group.Body.LoadConstantR8(weight);
        group.Body.OpCode(ILOpCode.Pop);
    }

    /// <summary>
    /// Call once, after the last Add: AddMethod ends each group's body with a return, so anything
    /// appended afterwards would follow it.
    /// </summary>
    public void Write(string path)
    {
        var dictionary = new InstructionEncoder(new BlobBuilder());
        foreach (var (assembly, (body, others)) in groups)
        {
            var group = AddMethod("Assembly_" + assembly, body);
            // The group's own assembly goes first and must not appear twice. A group for Game
            // whose arguments come from Core and Game gives "Game;Core;".
            others.Remove(assembly);
            dictionary.LoadString(metadata.GetOrAddUserString(string.Join(';', others.Prepend(assembly)) + ";"));
            dictionary.OpCode(ILOpCode.Ldtoken);
            dictionary.Token(group);
            dictionary.OpCode(ILOpCode.Pop);
        }

        // Added after the groups because its body loads the handles they received when they were
        // defined.
        AddMethod("AssemblyDictionary", dictionary);
        var image = new BlobBuilder();
        // The constant content id, like the constant module id, keeps the image's identity from
        // changing between runs. The image is complete in memory before the file is created, so a
        // failure while building it leaves an existing file untouched.
        new ManagedPEBuilder(PEHeaderBuilder.CreateLibraryHeader(), new MetadataRootBuilder(metadata), bodies.Builder,
            deterministicIdProvider: content => new BlobContentId(Guid.Empty, 0)).Serialize(image);
        using var file = File.Create(path);
        image.WriteContentTo(file);
    }

    MethodDefinitionHandle AddMethod(string name, InstructionEncoder body)
    {
        body.OpCode(ILOpCode.Ret);
        return metadata.AddMethodDefinition(MethodAttributes.Public | MethodAttributes.Static, MethodImplAttributes.IL,
            metadata.GetOrAddString(name), voidSignature, bodies.AddMethodBody(body, maxStack: 8), MetadataTokens.ParameterHandle(1));
    }

    /// <summary>
    /// Type arguments come from Assemblies.Translate, which makes only primitives, named types,
    /// instances and arrays. Primitives belong to no assembly, so these three cases are enough; a
    /// new kind of argument would need its own.
    /// </summary>
    static void Collect(Sig sig, SortedSet<string> into)
    {
        switch (sig)
        {
            case Named n:
                into.Add(n.Assembly);
                break;
            case Instance i:
                into.Add(i.Definition.Assembly);
                foreach (var argument in i.Arguments)
                    Collect(argument, into);
                break;
            case Wrapped w:
                Collect(w.Element, into);
                break;
        }
    }

    TypeReferenceHandle TypeReference(Named type)
    {
        // Without the value type flag, uses of a type as a class and as a value type share one
        // row.
        var key = Plain(type);
        if (typeReferences.TryGetValue(key, out var handle))
            return handle;
        // The compiler reads the stand-in for shared code from an assembly of this name, not as the class of that name.
        var assembly = type is { Namespace: "System", Name: "__Canon", Outer: null } ? "System.Private.Canon" : type.Assembly;
        // A nested type is scoped to its outer type's reference, so the recursion adds the outer
        // rows first and only the outermost names an assembly.
        EntityHandle scope = type.Outer is { } outer ? TypeReference(outer) : AssemblyReference(assembly);
        handle = metadata.AddTypeReference(scope, metadata.GetOrAddString(type.Namespace), metadata.GetOrAddString(type.Name));
        typeReferences[key] = handle;
        return handle;
    }

    /// <summary>The name alone: whether a type is a value type belongs to the signature that uses it, not to its reference.</summary>
    static Named Plain(Named type) => type with { IsValueType = false, Outer = type.Outer is { } outer ? Plain(outer) : null };

    AssemblyReferenceHandle AssemblyReference(string name)
    {
        if (!assemblyReferences.TryGetValue(name, out var handle))
            assemblyReferences[name] = handle = metadata.AddAssemblyReference(metadata.GetOrAddString(name), new Version(0, 0, 0, 0), default, default, default, default);
        return handle;
    }

    /// <summary>
    /// The key keeps the value type flag, unlike the one for references, because the flag is
    /// written into the blob. Instance.Equals is what makes a lookup for an equal instantiation
    /// succeed.
    /// </summary>
    TypeSpecificationHandle TypeSpecification(Sig sig)
    {
        if (!typeSpecifications.TryGetValue(sig, out var handle))
        {
            var blob = new BlobBuilder();
            Write(blob, sig);
            typeSpecifications[sig] = handle = metadata.AddTypeSpecification(metadata.GetOrAddBlob(blob));
        }

        return handle;
    }

    void WriteMethodSignature(BlobBuilder blob, MethodSignature<Sig> signature)
    {
        // The header is copied as decoded, so it keeps the calling convention and whether the
        // method is an instance or generic one. A count of type parameters follows only if the
        // header says generic; writing it otherwise would shift all that comes after.
        blob.WriteByte(signature.Header.RawValue);
        if (signature.Header.IsGeneric)
            blob.WriteCompressedInteger(signature.GenericParameterCount);
        blob.WriteCompressedInteger(signature.ParameterTypes.Length);
        Write(blob, signature.ReturnType);
        foreach (var parameter in signature.ParameterTypes)
            Write(blob, parameter);
    }

    /// <summary>
    /// Writes a type in prefix order, the inverse of what Decoder reads. A named type adds its
    /// reference to the metadata on the way, since the blob holds its token.
    /// </summary>
    void Write(BlobBuilder blob, Sig sig)
    {
        switch (sig)
        {
            case Primitive p:
                blob.WriteByte(p.Code);
                break;
            case Named n:
                blob.WriteByte(n.IsValueType ? (byte)0x11 : (byte)0x12);
                blob.WriteCompressedInteger(CodedIndex.TypeDefOrRefOrSpec(TypeReference(n)));
                break;
            // For a list of int: 0x15, 0x12 for a class, the token of the open type, the count 1,
            // and 0x08.
            case Instance i:
                blob.WriteByte(0x15);
                blob.WriteByte(i.Definition.IsValueType ? (byte)0x11 : (byte)0x12);
                blob.WriteCompressedInteger(CodedIndex.TypeDefOrRefOrSpec(TypeReference(i.Definition)));
                blob.WriteCompressedInteger(i.Arguments.Length);
                foreach (var argument in i.Arguments)
                    Write(blob, argument);
                break;
            case Wrapped w:
                blob.WriteByte(w.Code);
                Write(blob, w.Element);
                break;
            // The element comes first, then the rank, the sizes and the lower bounds, each of the
            // last two with its own count. An int array of rank 2 with no sizes and two lower
            // bounds of 0 gives 14 08 02 00 02 00 00.
            case MultiArray a:
                blob.WriteByte(0x14);
                Write(blob, a.Element);
                blob.WriteCompressedInteger(a.Shape.Rank);
                blob.WriteCompressedInteger(a.Shape.Sizes.Length);
                foreach (var size in a.Shape.Sizes)
                    blob.WriteCompressedInteger(size);
                blob.WriteCompressedInteger(a.Shape.LowerBounds.Length);
                foreach (var bound in a.Shape.LowerBounds)
                    blob.WriteCompressedSignedInteger(bound);
                break;
            case Parameter g:
                blob.WriteByte(g.OfMethod ? (byte)0x1e : (byte)0x13);
                blob.WriteCompressedInteger(g.Index);
                break;
            case Modified m:
                blob.WriteByte(m.Required ? (byte)0x1f : (byte)0x20);
                // The format wants a token here and not a nested signature, so a modifier that is
                // not a plain named type gets a type specification of its own. The modified type
                // follows the modifier.
                var modifier = m.Modifier switch
                {
                    Named n => (EntityHandle)TypeReference(n),
                    var other => TypeSpecification(other),
                };
                blob.WriteCompressedInteger(CodedIndex.TypeDefOrRefOrSpec(modifier));
                Write(blob, m.Type);
                break;
            case FunctionPointer f:
                blob.WriteByte(0x1b);
                WriteMethodSignature(blob, f.Signature);
                break;
        }
    }
}
