/*
 * Builds a directed graph of source folders from an assembly's metadata, instruction bytes and
 * portable symbols, then searches it for a loop. Read opens the files and runs Build, which first
 * maps file names to folders and then walks the types, their members and method bodies. Whatever
 * is found ends in Add, which alone creates edges. The file map must be complete before the first
 * HomeOf call, because HomeOf caches its answers. FindLoop and Describe work on Edges alone, so
 * they can run after the files are closed.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace DuskRampart.Tests.Support;

/// <summary>
/// Which source folders of an assembly use which, read from the compiled assembly and its debug
/// symbols. Every instruction of a method body, every method signature and local is charged to the
/// folder of the source file it was compiled from (so a partial part in another folder counts
/// there); what it names is charged to the folder of the named method's file, or for a type or
/// field to the folder of the file named after the type. A type with no file of its own name is
/// listed in <see cref="Homeless"/>.
/// </summary>
internal sealed class FolderGraph
{
    /// <summary>
    /// Gives the operand kind, and so the operand's length, for an opcode value. Two-byte opcodes
    /// start with 0xFE and are negative as a short: ceq is 0xFE01, or -511.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    private readonly MetadataReader _md;
    /// <summary>
    /// Can be asked with the assembly's own method handles, since portable symbols number their
    /// method rows like the assembly's method table.
    /// </summary>
    private readonly MetadataReader _pdb;
    private readonly string _root;
    /// <summary>
    /// Keyed by the bare file name, so when two folders hold a file of the same name, the document
    /// read later wins.
    /// </summary>
    private readonly Dictionary<string, string> _homeByTypeName = [];
    /// <summary>
    /// A null is cached too and means that the type has no folder and takes no part in the graph.
    /// </summary>
    private readonly Dictionary<TypeDefinitionHandle, string?> _typeHome = [];

    private FolderGraph(MetadataReader md, MetadataReader pdb, string root)
    {
        _md = md;
        _pdb = pdb;
        _root = root;
    }

    /// <summary>Folder -> folders it uses, each with one example of the use.</summary>
    public Dictionary<string, Dictionary<string, string>> Edges { get; } = [];

    /// <summary>
    /// Filled as a side effect of HomeOf. A type listed here may still have a folder, found through
    /// DeclaredIn, and then contributes edges like the others.
    /// </summary>
    public SortedSet<string> Homeless { get; } = [];

    /// <summary>Reads the assembly; <paramref name="sourceRoot"/> is the path part the folders hang under ("src/Engine/").</summary>
    public static FolderGraph Read(string assemblyPath, string sourceRoot)
    {
        using var pe = new PEReader(File.OpenRead(assemblyPath));
        // The callback answers null for a path that does not exist, so a missing symbol file
        // counts as not found instead of raising a file error.
        if (!pe.TryOpenAssociatedPortablePdb(assemblyPath, p => File.Exists(p) ? File.OpenRead(p) : null, out var provider, out _) || provider is null)
        {
            throw new InvalidOperationException($"No portable debug symbols beside {assemblyPath}.");
        }

        // Both metadata readers look into memory owned by pe and provider, so Build has to finish
        // before either is disposed.
        using (provider)
        {
            var graph = new FolderGraph(pe.GetMetadataReader(), provider.GetMetadataReader(), sourceRoot);
            graph.Build(pe);
            return graph;
        }
    }

    /// <summary>A loop of folders (first repeated last), or null when the folders stack.</summary>
    public List<string>? FindLoop()
    {
        // A folder missing here is unvisited, 1 means it is on the current path, and 2 means that
        // it is finished and leads to no loop.
        var state = new Dictionary<string, int>();
        var path = new List<string>();
        // The ordinal order, here and in Visit, makes the same graph report the same loop on each
        // run.
        foreach (var start in Edges.Keys.Order(StringComparer.Ordinal))
        {
            var loop = Visit(start, state, path);
            if (loop is not null)
            {
                return loop;
            }
        }

        return null;
    }

    /// <summary>
    /// Pairs each folder with its successor: for A, B, A it prints the examples for A -&gt; B and B
    /// -&gt; A. Each pair must be an edge, or the lookup throws.
    /// </summary>
    public string Describe(List<string> loop) =>
        string.Join("\n", loop.Zip(loop.Skip(1), (a, b) => $"{a} -> {b}: {Edges[a][b]}"));

    /// <summary>
    /// Searches depth first. The path is shared across calls and is unwound only when no loop is
    /// found, which suffices because FindLoop returns at the first one.
    /// </summary>
    private List<string>? Visit(string folder, Dictionary<string, int> state, List<string> path)
    {
        if (state.TryGetValue(folder, out var s))
        {
            // Meeting a folder that is still on the path closes a loop. With path A, B, C and an
            // edge from C to B, the lead-in A is dropped and the result is B, C, B.
            return s == 1 ? [.. path.SkipWhile(f => f != folder), folder] : null;
        }

        state[folder] = 1;
        path.Add(folder);
        // A folder that is used but uses nothing has no entry in Edges and is finished at once.
        if (Edges.TryGetValue(folder, out var targets))
        {
            foreach (var next in targets.Keys.Order(StringComparer.Ordinal))
            {
                var loop = Visit(next, state, path);
                if (loop is not null)
                {
                    return loop;
                }
            }
        }

        path.RemoveAt(path.Count - 1);
        state[folder] = 2;
        return null;
    }

    private void Build(PEReader pe)
    {
        foreach (var handle in _pdb.Documents)
        {
            var folder = FolderOf(handle, out var fileName);
            if (folder is not null)
            {
                // Foo.cs is Foo's home; Foo.Part.cs is a part and may sit in another folder.
                var stem = Path.GetFileNameWithoutExtension(fileName);
                if (!stem.Contains('.'))
                {
                    _homeByTypeName[stem] = folder;
                }
            }
        }

        // Nested types are rows of their own in this table, so closures and state machines are
        // visited here as well, with the home of their outermost type.
        foreach (var typeHandle in _md.TypeDefinitions)
        {
            var type = _md.GetTypeDefinition(typeHandle);
            var home = HomeOf(typeHandle);
            // Skips the type along with its methods, since there is no folder to charge their uses
            // to.
            if (home is null)
            {
                continue;
            }

            var name = _md.GetString(type.Name);
            // Interfaces have no base type.
            if (!type.BaseType.IsNil)
            {
                AddType(home, type.BaseType, $"{name} derives from it");
            }

            foreach (var i in type.GetInterfaceImplementations())
            {
                AddType(home, _md.GetInterfaceImplementation(i).Interface, $"{name} implements it");
            }

            // Fields of compiler-made types (lambda caches, closures, state machines) are charged
            // through the instructions that use them, which know their source file.
            foreach (var f in IsGenerated(typeHandle) ? [] : type.GetFields().ToArray())
            {
                var field = _md.GetFieldDefinition(f);
                // The null context is fine because TypeCollector never looks at it.
                AddTypeDef(home, field.DecodeSignature(new TypeCollector(), null), $"field {name}.{_md.GetString(field.Name)}");
            }

            foreach (var m in type.GetMethods())
            {
                AddMethod(pe, typeHandle, m);
            }
        }
    }

    private void AddMethod(PEReader pe, TypeDefinitionHandle owner, MethodDefinitionHandle handle)
    {
        var method = _md.GetMethodDefinition(handle);
        // Names the outermost type, so that an example from inside a closure still points to a
        // type found in the source.
        var what = $"{_md.GetString(_md.GetTypeDefinition(OuterMost(owner)).Name)}.{_md.GetString(method.Name)}";
        var points = _pdb.GetMethodDebugInformation(handle).GetSequencePoints().ToList();
        // The first sequence point under the root decides the method's folder. Methods without
        // any, such as abstract ones, fall back to the home of their type.
        var primary = points.Select(p => FolderOf(p.Document, out _)).FirstOrDefault(f => f is not null) ?? HomeOf(owner);
        if (primary is null)
        {
            return;
        }

        var signature = method.DecodeSignature(new TypeCollector(), null);
        AddTypeDef(primary, signature.ParameterTypes.SelectMany(x => x).Concat(signature.ReturnType), $"signature of {what}");

        // An address of zero means there is no body, as with abstract and interface methods; the
        // signature has been charged already.
        if (method.RelativeVirtualAddress == 0)
        {
            return;
        }

        var body = pe.GetMethodBody(method.RelativeVirtualAddress);
        if (!body.LocalSignature.IsNil)
        {
            var locals = _md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(new TypeCollector(), null);
            AddTypeDef(primary, locals.SelectMany(x => x), $"a local of {what}");
        }

        var il = body.GetILReader();
        // Walks the raw instructions. Each case must consume exactly its operand, or the next
        // operand byte would be taken for an opcode.
        while (il.RemainingBytes > 0)
        {
            var offset = il.Offset;
            var first = il.ReadByte();
            // 0xFE is a prefix: the bytes FE 01 combine to 0xFE01, while a one-byte opcode stands
            // for itself.
            var code = first == 0xFE ? (short)(0xFE00 | il.ReadByte()) : first;
            // Charged per instruction, because one method can hold code from several files: a
            // constructor also runs the field initializers of other partial parts.
            var from = FolderAt(points, offset) ?? primary;
            switch (Operands[unchecked((short)code)])
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                    AddToken(from, MetadataTokens.EntityHandle(il.ReadInt32()), what);
                    break;
                case OperandType.InlineSwitch:
                    // A switch carries a count and then that many four-byte targets, so three
                    // targets take 4 + 12 bytes.
                    var count = il.ReadInt32();
                    il.Offset += count * 4;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    il.Offset += 8;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                default:
                    // The remaining kinds, such as long branches, ints, floats and string tokens,
                    // all take four bytes.
                    il.Offset += 4;
                    break;
            }
        }
    }

    /// <summary>
    /// Takes the last sequence point at or before the offset. With points at 0 in Save and 12 in
    /// Menus, offset 5 gives Save and 15 gives Menus. A point outside the root keeps the folder
    /// found before it.
    /// </summary>
    private string? FolderAt(List<SequencePoint> points, int offset)
    {
        string? found = null;
        foreach (var p in points)
        {
            if (p.Offset > offset)
            {
                break;
            }

            found = FolderOf(p.Document, out _) ?? found;
        }

        return found;
    }

    private void AddToken(string from, EntityHandle token, string what)
    {
        switch (token.Kind)
        {
            case HandleKind.MethodDefinition:
                var m = (MethodDefinitionHandle)token;
                // The called method's own file comes first, so a call into a partial part counts
                // for that part's folder; a method without sequence points counts for its type's
                // home.
                var target = _pdb.GetMethodDebugInformation(m).GetSequencePoints().Select(p => FolderOf(p.Document, out _)).FirstOrDefault(f => f is not null)
                    ?? HomeOf(_md.GetMethodDefinition(m).GetDeclaringType());
                Add(from, target, $"{what} calls {_md.GetString(_md.GetMethodDefinition(m).Name)}");
                break;
            case HandleKind.FieldDefinition:
                Add(from, HomeOf(_md.GetFieldDefinition((FieldDefinitionHandle)token).GetDeclaringType()), $"{what} uses field {_md.GetString(_md.GetFieldDefinition((FieldDefinitionHandle)token).Name)}");
                break;
            case HandleKind.MemberReference:
                // Covers members of generic instantiations as well as those of other assemblies;
                // AddType sorts out the latter.
                AddType(from, _md.GetMemberReference((MemberReferenceHandle)token).Parent, $"{what} uses a member of it");
                break;
            case HandleKind.MethodSpecification:
                var instantiation = _md.GetMethodSpecification((MethodSpecificationHandle)token);
                // A generic call counts twice: once for the method itself, through this recursion,
                // and once for each of its type arguments.
                AddToken(from, instantiation.Method, what);
                AddTypeDef(from, instantiation.DecodeSignature(new TypeCollector(), null).SelectMany(x => x), $"{what} instantiates with it");

                break;
            default:
                AddType(from, token, $"{what} names it");
                break;
        }
    }

    /// <summary>
    /// Handles of other kinds, above all references to types in other assemblies, fall through and
    /// add nothing.
    /// </summary>
    private void AddType(string from, EntityHandle handle, string why)
    {
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
                AddTypeDef(from, [(TypeDefinitionHandle)handle], why);
                break;
            case HandleKind.TypeSpecification:
                AddTypeDef(from, _md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(new TypeCollector(), null), why);
                break;
        }
    }

    private void AddTypeDef(string from, IEnumerable<TypeDefinitionHandle> types, string why)
    {
        foreach (var t in types)
        {
            Add(from, HomeOf(t), $"{why} ({_md.GetString(_md.GetTypeDefinition(OuterMost(t)).Name)})");
        }
    }

    private void Add(string from, string? to, string why)
    {
        // Uses within a folder are dropped; as edges, they would be reported by Visit as loops of
        // one folder.
        if (to is null || to == from)
        {
            return;
        }

        if (!Edges.TryGetValue(from, out var targets))
        {
            Edges[from] = targets = [];
        }

        // Keeps the first example found for a pair of folders; later uses do not replace it.
        targets.TryAdd(to, why);
    }

    /// <summary>
    /// Nested types share the home of their outermost type, since a file is matched by that name
    /// only.
    /// </summary>
    private string? HomeOf(TypeDefinitionHandle handle)
    {
        if (_typeHome.TryGetValue(handle, out var known))
        {
            return known;
        }

        var outer = _md.GetTypeDefinition(OuterMost(handle));
        var name = _md.GetString(outer.Name);
        var ns = _md.GetString(outer.Namespace);
        string? home = null;
        // Types with such names or namespaces get no home and are not listed as homeless either.
        var generated = name.StartsWith('<') || ns.StartsWith("System", StringComparison.Ordinal) || ns.StartsWith("Microsoft", StringComparison.Ordinal);
        if (!generated)
        {
            // Metadata adds the number of type parameters to a generic name, so Pool`1 is looked
            // up as Pool.
            var plain = name.Split('`')[0];
            if (!_homeByTypeName.TryGetValue(plain, out home))
            {
                // Shares a file with another type: its home is that file's folder.
                Homeless.Add($"{ns}.{name}");
                home = DeclaredIn(OuterMost(handle));
            }
        }

        _typeHome[handle] = home;
        return home;
    }

    /// <summary>
    /// Marks the debug records whose value DeclaredIn reads as a run of document row numbers.
    /// </summary>
    private static readonly Guid TypeDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

    /// <summary>The folder of the file a type is declared in: that of its methods, or for a type without method bodies the one the symbols record.</summary>
    private string? DeclaredIn(TypeDefinitionHandle handle)
    {
        foreach (var m in _md.GetTypeDefinition(handle).GetMethods())
        {
            foreach (var p in _pdb.GetMethodDebugInformation(m).GetSequencePoints())
            {
                if (FolderOf(p.Document, out _) is { } folder)
                {
                    return folder;
                }
            }
        }

        // Reached by types without usable sequence points, such as enums and interfaces without
        // bodies.
        foreach (var c in _pdb.GetCustomDebugInformation(handle))
        {
            var info = _pdb.GetCustomDebugInformation(c);
            if (_pdb.GetGuid(info.Kind) == TypeDocuments)
            {
                var blob = _pdb.GetBlobReader(info.Value);
                while (blob.RemainingBytes > 0)
                {
                    if (FolderOf(MetadataTokens.DocumentHandle(blob.ReadCompressedInteger()), out _) is { } folder)
                    {
                        return folder;
                    }
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Looks at the type's own name, not the outermost one, so a closure nested in an ordinary type
    /// counts as generated although HomeOf gives it a folder.
    /// </summary>
    private bool IsGenerated(TypeDefinitionHandle handle) => _md.GetString(_md.GetTypeDefinition(handle).Name).StartsWith('<');

    private TypeDefinitionHandle OuterMost(TypeDefinitionHandle handle)
    {
        while (true)
        {
            var outer = _md.GetTypeDefinition(handle).GetDeclaringType();
            if (outer.IsNil)
            {
                return handle;
            }

            handle = outer;
        }
    }

    /// <summary>
    /// With root "src/Engine/", the path "C:\work\src\Engine\Save\A.cs" gives "Save", and a file
    /// directly under the root gives "(top)". Paths outside the root and files other than .cs give
    /// null, but fileName is set in each case.
    /// </summary>
    private string? FolderOf(DocumentHandle handle, out string fileName)
    {
        var path = _pdb.GetString(_pdb.GetDocument(handle).Name).Replace('\\', '/');
        fileName = Path.GetFileName(path);
        var at = path.IndexOf(_root, StringComparison.Ordinal);
        if (at < 0 || !path.EndsWith(".cs", StringComparison.Ordinal))
        {
            return null;
        }

        var rest = path[(at + _root.Length)..];
        var slash = rest.IndexOf('/');
        return slash < 0 ? "(top)" : rest[..slash];
    }

    /// <summary>Collects the assembly's own types named in a signature, generic arguments included.</summary>
    private sealed class TypeCollector : ISignatureTypeProvider<ImmutableArray<TypeDefinitionHandle>, object?>
    {
        private static readonly ImmutableArray<TypeDefinitionHandle> None = [];

        /// <summary>
        /// The one place where a handle enters a result; the other methods pass on, join or drop
        /// what they are given.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [handle];

        public ImmutableArray<TypeDefinitionHandle> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => None;

        public ImmutableArray<TypeDefinitionHandle> GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

        public ImmutableArray<TypeDefinitionHandle> GetSZArrayType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;

        public ImmutableArray<TypeDefinitionHandle> GetArrayType(ImmutableArray<TypeDefinitionHandle> elementType, ArrayShape shape) => elementType;

        public ImmutableArray<TypeDefinitionHandle> GetByReferenceType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;

        public ImmutableArray<TypeDefinitionHandle> GetPointerType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;

        public ImmutableArray<TypeDefinitionHandle> GetPinnedType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;

        /// <summary>
        /// Joins the generic type with its arguments: Dictionary&lt;string, Foo[]&gt; yields just
        /// Foo, because the dictionary and string come from another assembly.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetGenericInstantiation(ImmutableArray<TypeDefinitionHandle> genericType, ImmutableArray<ImmutableArray<TypeDefinitionHandle>> typeArguments) =>
            [.. genericType, .. typeArguments.SelectMany(x => x)];

        /// <summary>
        /// A type parameter names no type by itself; the actual argument is charged where the
        /// instantiation appears.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetGenericMethodParameter(object? genericContext, int index) => None;

        public ImmutableArray<TypeDefinitionHandle> GetGenericTypeParameter(object? genericContext, int index) => None;

        public ImmutableArray<TypeDefinitionHandle> GetFunctionPointerType(MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature) => None;

        public ImmutableArray<TypeDefinitionHandle> GetModifiedType(ImmutableArray<TypeDefinitionHandle> modifier, ImmutableArray<TypeDefinitionHandle> unmodifiedType, bool isRequired) => unmodifiedType;

        public ImmutableArray<TypeDefinitionHandle> GetPrimitiveType(PrimitiveTypeCode typeCode) => None;
    }
}
