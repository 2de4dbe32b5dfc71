/*
 * Finds raylib use by opening an assembly's file with the metadata reader. UsersOf walks each type
 * definition, gathers type names from its base type, interfaces, fields, method signatures, locals
 * and IL tokens, then keeps the raylib ones and files them under the outermost type. Tokens steps
 * through raw IL to pull out the metadata tokens, and the nested Names class turns a token or
 * signature into type names. Names passes sets of names as one string joined by bars, which Decode
 * splits again. ReferencedTypes and NativeModules are simpler reads of single metadata tables.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Stylewalk.Engine.Tests.Core;

/// <summary>
/// Reads an assembly's metadata and IL (without loading it to run) and names every type of the assembly that
/// touches raylib: through a field, a signature, a local, or a token in a method body (a call, a field access,
/// a type test, a constructed generic). Nested types count as their outermost type.
/// </summary>
internal static class RaylibUse
{
    public const string AssemblyName = "Raylib-cs";
    public const string Namespace = "Raylib_cs";

    /// <summary>
    /// Maps each opcode's encoded value to its operand kind, read from the static fields of
    /// OpCodes. The key is a short, so two-byte opcodes such as 0xFE01 are negative numbers; Tokens
    /// has to build its key with the same cast or the lookup fails.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(op => op.Value, op => op.OperandType);

    /// <summary>Every raylib type named anywhere in the assembly's metadata: the references the compiler wrote.</summary>
    public static List<string> ReferencedTypes(Assembly assembly)
    {
        using var pe = Open(assembly);
        var md = pe.GetMetadataReader();
        // ToList has to run the query before the method returns, because the metadata memory
        // belongs to pe and is gone once the using disposes it.
        return md.TypeReferences
            .Select(h => FullName(md, md.GetTypeReference(h)))
            .Where(IsRaylib)
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Native libraries the assembly binds to itself (DllImport / LibraryImport targets).</summary>
    public static List<string> NativeModules(Assembly assembly)
    {
        using var pe = Open(assembly);
        var md = pe.GetMetadataReader();
        // Metadata rows are numbered from 1, hence the start of the range; an assembly with no
        // rows in this table gives an empty list.
        return Enumerable.Range(1, md.GetTableRowCount(TableIndex.ModuleRef))
            .Select(row => md.GetString(md.GetModuleReference(MetadataTokens.ModuleReferenceHandle(row)).Name))
            .ToList();
    }

    /// <summary>Outermost type name to the raylib types it uses, for every type of the assembly that uses one.</summary>
    public static SortedDictionary<string, SortedSet<string>> UsersOf(Assembly assembly)
    {
        using var pe = Open(assembly);
        var md = pe.GetMetadataReader();
        var names = new Names(md);
        var users = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);

        // Nested types have entries of their own in this list, so each is visited once without
        // descending from its parent, and its findings are merged into the outermost type below.
        foreach (var typeHandle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(typeHandle);
            var found = new SortedSet<string>(StringComparer.Ordinal);

            // Interfaces, for example, have no base type, so the handle can be nil and must be
            // tested before it is resolved.
            if (!type.BaseType.IsNil)
                found.UnionWith(names.Of(type.BaseType));
            foreach (var i in type.GetInterfaceImplementations())
                found.UnionWith(names.Of(md.GetInterfaceImplementation(i).Interface));
            foreach (var f in type.GetFields())
                found.UnionWith(names.Decode(md.GetFieldDefinition(f).DecodeSignature(names, null)));

            foreach (var m in type.GetMethods())
            {
                var method = md.GetMethodDefinition(m);
                var sig = method.DecodeSignature(names, null);
                found.UnionWith(names.Decode(sig.ReturnType));
                foreach (var p in sig.ParameterTypes)
                    found.UnionWith(names.Decode(p));
                // An address of zero means there is no IL to read, as for abstract and interface
                // methods. Their signatures have been counted by now, so only the body is skipped.
                if (method.RelativeVirtualAddress == 0)
                    continue;
                var body = pe.GetMethodBody(method.RelativeVirtualAddress);
                // A method without locals has a nil signature handle, which can't be resolved.
                if (!body.LocalSignature.IsNil)
                {
                    var locals = md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(names, null);
                    foreach (var l in locals)
                        found.UnionWith(names.Decode(l));
                }
                // Tokens leaves out string literals, whose tokens point into the string heap and
                // not at a metadata entity, so each value here can become an entity handle.
                foreach (var token in Tokens(body.GetILBytes()!))
                    found.UnionWith(names.Of(MetadataTokens.EntityHandle(token)));
            }

            // Names of every origin are collected above and filtered once here, so a type that
            // uses no raylib ends with an empty set and gets no entry.
            found.RemoveWhere(n => !IsRaylib(n));
            if (found.Count == 0)
                continue;
            var owner = Outermost(md, type);
            // Several type definitions can share one owner: a type and the types nested in it all
            // resolve to the same key, so their sets are merged rather than overwritten.
            if (!users.TryGetValue(owner, out var set))
                users[owner] = set = new SortedSet<string>(StringComparer.Ordinal);
            set.UnionWith(found);
        }
        return users;
    }

    /// <summary>
    /// The dot after the namespace stops a longer name with the same beginning from matching:
    /// Raylib_cs.Color passes, Raylib_csExtras.Color doesn't.
    /// </summary>
    public static bool IsRaylib(string typeName) =>
        typeName.StartsWith(Namespace + ".", StringComparison.Ordinal);

    /// <summary>
    /// Cuts at the last dot, so Stylewalk.Engine.Rendering.RaylibBackend gives
    /// Stylewalk.Engine.Rendering; a name without a dot is in the global namespace and gives an
    /// empty string.
    /// </summary>
    public static string NamespaceOf(string typeName)
    {
        int dot = typeName.LastIndexOf('.');
        return dot < 0 ? "" : typeName[..dot];
    }

    /// <summary>
    /// The assembly must have been loaded from a file on disk, since its Location is opened again
    /// here. The reader owns the stream, so disposing the reader closes the file.
    /// </summary>
    private static PEReader Open(Assembly assembly) => new(File.OpenRead(assembly.Location));

    /// <summary>The metadata tokens that the IL of one method body names.</summary>
    private static IEnumerable<int> Tokens(byte[] il)
    {
        // IL has no separators between instructions, so the position must advance by the exact
        // size of every opcode and operand; one wrong size would make operand bytes be read as
        // opcodes from there on.
        int at = 0;
        while (at < il.Length)
        {
            // A first byte of 0xFE announces a two-byte opcode. The bytes FE 01 give 0xFE01 and
            // advance by 2; the byte 28, a call, gives 0x0028 and advances by 1, and its four-byte
            // token then brings the position to 5 from the start of the call.
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            switch (Operands[value])
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                case OperandType.InlineSig:
                    yield return BitConverter.ToInt32(il, at);
                    at += 4;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a four-byte count followed by that many four-byte branch
                    // offsets, so three targets take 4 + 4 * 3 = 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default: // InlineBrTarget, InlineI, InlineString, ShortInlineR
                    at += 4;
                    break;
            }
        }
    }

    private static string Outermost(MetadataReader md, TypeDefinition type)
    {
        // Metadata leaves the namespace of a nested type empty and records it only on the
        // outermost one, so the climb has to finish before namespace and name are read.
        while (type.IsNested)
            type = md.GetTypeDefinition(type.GetDeclaringType());
        var ns = md.GetString(type.Namespace);
        var name = md.GetString(type.Name);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    private static string FullName(MetadataReader md, TypeReference reference)
    {
        // A nested type's reference is scoped to its enclosing type's reference, so the recursion
        // builds the name from the outside in, as Namespace.Outer+Inner, and the namespace stays
        // in front where IsRaylib looks for it.
        if (reference.ResolutionScope.Kind == HandleKind.TypeReference)
            return FullName(md, md.GetTypeReference((TypeReferenceHandle)reference.ResolutionScope)) + "+" + md.GetString(reference.Name);
        var ns = md.GetString(reference.Namespace);
        var name = md.GetString(reference.Name);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    /// <summary>
    /// Decodes signatures into the list of type names they mention (joined by '|'), so a raylib type inside
    /// a generic argument, an array or a pointer is found as well.
    /// </summary>
    private sealed class Names(MetadataReader md) : ISignatureTypeProvider<string, object?>
    {
        /// <summary>
        /// Primitives, type parameters and the assembly's own types contribute empty pieces to the
        /// joined string; dropping empty entries removes them.
        /// </summary>
        public IEnumerable<string> Decode(string joined) => joined.Split('|', StringSplitOptions.RemoveEmptyEntries);

        /// <summary>
        /// Resolves whatever an IL token, base type or interface handle points at. It calls itself
        /// for a member's parent and for the method beneath a generic instantiation, so one call
        /// can yield several names, with duplicates that the caller's set absorbs.
        /// </summary>
        public IEnumerable<string> Of(EntityHandle handle)
        {
            switch (handle.Kind)
            {
                case HandleKind.TypeReference:
                    return [FullName(md, md.GetTypeReference((TypeReferenceHandle)handle))];
                case HandleKind.TypeSpecification:
                    return Decode(md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null));
                case HandleKind.MemberReference:
                    var member = md.GetMemberReference((MemberReferenceHandle)handle);
                    // The parent can also be something other than a type reference or
                    // specification, such as a definition in this assembly; that adds no outside
                    // type name, so only the member's signature counts.
                    var parent = member.Parent.Kind is HandleKind.TypeReference or HandleKind.TypeSpecification
                        ? Of((EntityHandle)member.Parent)
                        : [];
                    // Field and method references share one table but have different signature
                    // formats, so the kind must be checked before choosing the decoder.
                    var sig = member.GetKind() == MemberReferenceKind.Field
                        ? Decode(member.DecodeFieldSignature(this, null))
                        : MethodNames(member.DecodeMethodSignature(this, null));
                    return parent.Concat(sig);
                case HandleKind.MethodSpecification:
                    var instantiation = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // A call to a generic method can name raylib in two places: the method being
                    // instantiated, and the type arguments it is given here.
                    return Of(instantiation.Method).Concat(instantiation.DecodeSignature(this, null).SelectMany(Decode));
                // These come from indirect calls through function pointers. Local variable
                // signatures are the same kind of handle, but UsersOf decodes those itself.
                case HandleKind.StandaloneSignature:
                    var standalone = md.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                    return standalone.GetKind() == StandaloneSignatureKind.Method
                        ? MethodNames(standalone.DecodeMethodSignature(this, null))
                        : [];
                // Use is therefore not transitive: a type that calls an engine wrapper isn't
                // reported for the raylib calls inside that wrapper, which are charged to the
                // wrapper's own type, unless the two share an outermost type.
                default: // definitions of the assembly itself
                    return [];
            }
        }

        private IEnumerable<string> MethodNames(MethodSignature<string> sig) =>
            Decode(sig.ReturnType).Concat(sig.ParameterTypes.SelectMany(Decode));

        public string GetPrimitiveType(PrimitiveTypeCode typeCode) => "";
        public string GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => "";
        public string GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) =>
            FullName(reader, reader.GetTypeReference(handle));
        public string GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
        /// <summary>
        /// The array, pointer, reference and pinned cases pass the element's names through
        /// unchanged, because only the types mentioned matter and not their shape.
        /// </summary>
        public string GetSZArrayType(string elementType) => elementType;
        public string GetArrayType(string elementType, ArrayShape shape) => elementType;
        public string GetPointerType(string elementType) => elementType;
        public string GetByReferenceType(string elementType) => elementType;
        public string GetPinnedType(string elementType) => elementType;
        /// <summary>
        /// Both halves are kept, since a custom modifier is a type reference in its own right.
        /// </summary>
        public string GetModifiedType(string modifier, string unmodifiedType, bool isRequired) => modifier + "|" + unmodifiedType;
        /// <summary>
        /// The open type comes first, then its arguments, each of which may already be a joined
        /// string. A dictionary from int to Color thus yields the dictionary's name, an empty piece
        /// for int, and Raylib_cs.Color.
        /// </summary>
        public string GetGenericInstantiation(string genericType, ImmutableArray<string> typeArguments) =>
            genericType + "|" + string.Join("|", typeArguments);
        public string GetGenericMethodParameter(object? genericContext, int index) => "";
        public string GetGenericTypeParameter(object? genericContext, int index) => "";
        public string GetFunctionPointerType(MethodSignature<string> signature) =>
            signature.ReturnType + "|" + string.Join("|", signature.ParameterTypes);
    }
}
