/*
 * Turns a compiled assembly into a flat list of which of its types uses which, without loading it.
 * Read opens the file and passes each type definition to one Walker, which goes through the
 * declarations and then the IL of the method bodies. Single handles are resolved by AddEntity,
 * while signatures are decoded by NameProvider into lists of names. Both ways end in Add, which
 * drops self-uses and repeats. Types of other assemblies yield no name and so fall out on the way.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace LanternVault.Game.Tests.Architecture;

/// <summary>One use of a type by another type of the same assembly, and where it was seen.</summary>
public sealed record TypeReference(string FromType, string ToType, string Where);

/// <summary>
/// Reads, from a compiled assembly's metadata, every use one of its types makes of another of its
/// types: base type, interfaces, fields, method, property and event signatures, generic constraints,
/// attributes, and the type, method and field tokens inside method bodies. Nothing is loaded or run.
/// Nested types (closures, iterators, state machines) count as their outermost type.
/// </summary>
public static class TypeReferenceReader
{
    /// <summary>
    /// The result holds only strings, so it stays usable after the file is closed on return. The
    /// walk itself has to finish before that, because the metadata reader works on the open file's
    /// data.
    /// </summary>
    public static IReadOnlyList<TypeReference> Read(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var walker = new Walker(reader, pe);
        // Nested types have entries of their own in this table, so VisitType does not need to
        // descend into them.
        foreach (var handle in reader.TypeDefinitions)
            walker.VisitType(handle);
        return walker.Found;
    }

    /// <summary>The full names of the assembly's own top-level types (not the compiler's helpers).</summary>
    public static IReadOnlyList<string> ReadTypeNames(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var names = new List<string>();
        foreach (var handle in reader.TypeDefinitions)
        {
            var type = reader.GetTypeDefinition(handle);
            // A nested type is covered by its outermost type, which has its own entry.
            if (!type.GetDeclaringType().IsNil) continue;
            var name = reader.GetString(type.Name);
            // A leading angle bracket cannot occur in a C# type name, so it marks a generated
            // type.
            if (name.StartsWith('<')) continue;
            var ns = reader.GetString(type.Namespace);
            names.Add(ns.Length == 0 ? name : $"{ns}.{name}");
        }
        return names;
    }

    /// <summary>
    /// One walker serves a whole Read, so repeats are recognised across the assembly and not just
    /// within one type.
    /// </summary>
    private sealed class Walker(MetadataReader reader, PEReader pe)
    {
        /// <summary>
        /// Records compare by value, so the same user, target and place count once. The set finds
        /// repeats, and the list beside it keeps the order in which uses were first seen.
        /// </summary>
        private readonly HashSet<TypeReference> seen = [];
        public List<TypeReference> Found { get; } = [];
        private readonly NameProvider names = new(reader);

        public void VisitType(TypeDefinitionHandle handle)
        {
            var type = reader.GetTypeDefinition(handle);
            // The outermost type is named as the user, while the nested path goes into the
            // description. A class Inner inside Low.LowBodies is reported for Low.LowBodies, at a
            // place such as "field LowBodies+Inner.x".
            var owner = Outermost(handle);
            var ownerName = names.FullName(owner);
            var local = NestedPath(handle);
            if (ownerName.StartsWith('<')) return; // compiler's own module-level helpers

            // Interfaces have no base type, so the handle can be nil.
            if (!type.BaseType.IsNil) AddEntity(ownerName, type.BaseType, $"base type of {local}");
            foreach (var i in type.GetInterfaceImplementations())
                AddEntity(ownerName, reader.GetInterfaceImplementation(i).Interface, $"interface of {local}");
            AddAttributes(ownerName, type.GetCustomAttributes(), $"attribute of {local}");
            AddGenericParameters(ownerName, type.GetGenericParameters(), $"generic constraint of {local}");

            foreach (var f in type.GetFields())
            {
                var field = reader.GetFieldDefinition(f);
                var where = $"field {local}.{reader.GetString(field.Name)}";
                // A signature can mention several types: a dictionary from A to a list of B yields
                // both A and B if they are defined here.
                AddAll(ownerName, field.DecodeSignature(names, null), where);
                AddAttributes(ownerName, field.GetCustomAttributes(), where);
            }
            foreach (var p in type.GetProperties())
            {
                var property = reader.GetPropertyDefinition(p);
                var where = $"property {local}.{reader.GetString(property.Name)}";
                var sig = property.DecodeSignature(names, null);
                AddAll(ownerName, sig.ReturnType, where);
                // Only indexers have parameters here; for other properties the loop does nothing.
                foreach (var parameter in sig.ParameterTypes) AddAll(ownerName, parameter, where);
                AddAttributes(ownerName, property.GetCustomAttributes(), where);
            }
            foreach (var e in type.GetEvents())
            {
                var ev = reader.GetEventDefinition(e);
                var where = $"event {local}.{reader.GetString(ev.Name)}";
                // An event stores its delegate type as a handle and not as a signature, hence
                // AddEntity.
                AddEntity(ownerName, ev.Type, where);
                AddAttributes(ownerName, ev.GetCustomAttributes(), where);
            }
            // Accessors and constructors are methods too, so a property's type turns up again
            // under the signature of its getter. The place differs, so both entries are kept.
            foreach (var m in type.GetMethods())
            {
                var method = reader.GetMethodDefinition(m);
                var name = $"{local}.{reader.GetString(method.Name)}";
                var sig = method.DecodeSignature(names, null);
                AddAll(ownerName, sig.ReturnType, $"signature of {name}");
                foreach (var parameter in sig.ParameterTypes) AddAll(ownerName, parameter, $"signature of {name}");
                AddAttributes(ownerName, method.GetCustomAttributes(), $"attribute of {name}");
                // The return value has an entry among the parameters when it carries attributes,
                // so those are covered as well.
                foreach (var p in method.GetParameters())
                    AddAttributes(ownerName, reader.GetParameter(p).GetCustomAttributes(), $"attribute of {name}");
                AddGenericParameters(ownerName, method.GetGenericParameters(), $"generic constraint of {name}");
                // Abstract, interface and extern methods have address 0 and no IL body to read.
                if (method.RelativeVirtualAddress != 0)
                    VisitBody(ownerName, pe.GetMethodBody(method.RelativeVirtualAddress), $"method body of {name}");
            }
        }

        /// <summary>
        /// Collects uses from the three places a body can name a type: its local variables, its
        /// catch clauses and the operands of its instructions.
        /// </summary>
        private void VisitBody(string owner, MethodBodyBlock body, string where)
        {
            if (!body.LocalSignature.IsNil)
            {
                var locals = reader.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(names, null);
                foreach (var local in locals) AddAll(owner, local, where);
            }
            // Only typed catch clauses have a catch type; for finally, fault and filter regions
            // the handle is nil.
            foreach (var region in body.ExceptionRegions)
                if (!region.CatchType.IsNil) AddEntity(owner, region.CatchType, where);

            var il = body.GetILReader();
            // Instructions differ in length and have no separators, so each operand must be
            // consumed exactly. One wrong size would make the following operand bytes be read as
            // opcodes.
            while (il.RemainingBytes > 0)
            {
                var op = ReadOpCode(ref il);
                switch (OperandSize(op))
                {
                    case OperandKind.Token:
                        var token = il.ReadInt32();
                        // The token of ldstr points to a string and not to a metadata entity, so
                        // it cannot be made into an entity handle. It has been read by now, so the
                        // position is right for the next instruction.
                        if (op is ILOpCode.Ldstr) break;
                        var handle = MetadataTokens.EntityHandle(token);
                        // The operand of calli is a bare signature, with no type or member behind
                        // it to name.
                        if (handle.Kind == HandleKind.StandaloneSignature) break;
                        AddEntity(owner, handle, where);
                        break;
                    case OperandKind.Switch:
                        var count = il.ReadInt32();
                        // A switch stores its number of targets and then four bytes for each. With
                        // 3 targets, 12 more bytes are skipped after the count.
                        il.Offset += count * 4;
                        break;
                    case OperandKind.None: break;
                    // The remaining kinds are byte counts cast to the enum, so the value itself is
                    // the distance to skip.
                    case var size: il.Offset += (int)size; break;
                }
            }
        }

        private void AddAttributes(string owner, CustomAttributeHandleCollection attributes, string where)
        {
            // An attribute is recorded by its constructor, from which AddEntity gets to the
            // attribute's type.
            foreach (var a in attributes)
                AddEntity(owner, reader.GetCustomAttribute(a).Constructor, where);
        }

        private void AddGenericParameters(string owner, GenericParameterHandleCollection parameters, string where)
        {
            foreach (var g in parameters)
                foreach (var c in reader.GetGenericParameter(g).GetConstraints())
                    AddEntity(owner, reader.GetGenericParameterConstraint(c).Type, where);
        }

        /// <summary>
        /// Resolves a handle to the type that owns it: a method or field counts as a use of its
        /// declaring type. A kind without a case adds nothing, which is how a direct reference to
        /// another assembly's type is passed over.
        /// </summary>
        private void AddEntity(string owner, EntityHandle handle, string where)
        {
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    Add(owner, names.FullName(Outermost((TypeDefinitionHandle)handle)), where);
                    break;
                case HandleKind.TypeSpecification:
                    AddAll(owner, reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(names, null), where);
                    break;
                case HandleKind.MethodDefinition:
                    Add(owner, names.FullName(Outermost(reader.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType())), where);
                    break;
                case HandleKind.FieldDefinition:
                    Add(owner, names.FullName(Outermost(reader.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType())), where);
                    break;
                case HandleKind.MemberReference:
                    // The parent may be a constructed generic type, so calling Add on a list of
                    // HighThing leads through the type specification to HighThing.
                    AddEntity(owner, reader.GetMemberReference((MemberReferenceHandle)handle).Parent, where);
                    break;
                case HandleKind.MethodSpecification:
                    var instantiation = reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // A call of a generic method uses the type that declares it and also the type
                    // arguments given in the call.
                    AddEntity(owner, instantiation.Method, where);
                    foreach (var argument in instantiation.DecodeSignature(names, null)) AddAll(owner, argument, where);
                    break;
            }
        }

        private void AddAll(string owner, ImmutableArray<string> types, string where)
        {
            foreach (var t in types) Add(owner, t, where);
        }

        private void Add(string owner, string target, string where)
        {
            // Both names are those of outermost types, so uses between a type and its own nested
            // classes are dropped here too.
            if (target == owner) return;
            var reference = new TypeReference(owner, target, where);
            if (seen.Add(reference)) Found.Add(reference);
        }

        private TypeDefinitionHandle Outermost(TypeDefinitionHandle handle)
        {
            while (true)
            {
                var declaring = reader.GetTypeDefinition(handle).GetDeclaringType();
                if (declaring.IsNil) return handle;
                handle = declaring;
            }
        }

        /// <summary>
        /// Builds the path from the outside in, without the namespace: C inside B inside A gives
        /// "A+B+C".
        /// </summary>
        private string NestedPath(TypeDefinitionHandle handle)
        {
            var type = reader.GetTypeDefinition(handle);
            var declaring = type.GetDeclaringType();
            var name = reader.GetString(type.Name);
            return declaring.IsNil ? name : $"{NestedPath(declaring)}+{name}";
        }
    }

    /// <summary>
    /// Zero and above are operand sizes in bytes, including 1, 2, 4 and 8, which have no names. The
    /// negative values mark operands that need their own handling and cannot clash with a size.
    /// </summary>
    private enum OperandKind { None = 0, Switch = -1, Token = -2 }

    /// <summary>
    /// The byte 0xFE announces a two-byte opcode: 0xFE followed by 0x16 gives 0xFE16, the
    /// constrained prefix. The reader is a struct passed by ref, since a copy would leave the
    /// caller's position unmoved.
    /// </summary>
    private static ILOpCode ReadOpCode(ref BlobReader il)
    {
        var first = il.ReadByte();
        return first == 0xFE ? (ILOpCode)(0xFE00 | il.ReadByte()) : (ILOpCode)first;
    }

    /// <summary>
    /// An opcode not listed is taken to have no operand, so each one that has an operand must
    /// appear here. Short forms differ from long ones: brtrue is followed by 4 bytes, brtrue_s by
    /// 1.
    /// </summary>
    private static OperandKind OperandSize(ILOpCode op) => op switch
    {
        ILOpCode.Switch => OperandKind.Switch,
        ILOpCode.Ldstr or ILOpCode.Call or ILOpCode.Callvirt or ILOpCode.Calli or ILOpCode.Newobj or ILOpCode.Jmp
            or ILOpCode.Ldfld or ILOpCode.Ldflda or ILOpCode.Stfld or ILOpCode.Ldsfld or ILOpCode.Ldsflda or ILOpCode.Stsfld
            or ILOpCode.Ldtoken or ILOpCode.Ldftn or ILOpCode.Ldvirtftn or ILOpCode.Box or ILOpCode.Unbox or ILOpCode.Unbox_any
            or ILOpCode.Castclass or ILOpCode.Isinst or ILOpCode.Newarr or ILOpCode.Ldelema or ILOpCode.Ldelem or ILOpCode.Stelem
            or ILOpCode.Ldobj or ILOpCode.Stobj or ILOpCode.Cpobj or ILOpCode.Initobj or ILOpCode.Sizeof or ILOpCode.Mkrefany
            or ILOpCode.Refanyval or ILOpCode.Constrained => OperandKind.Token,
        ILOpCode.Ldc_i8 or ILOpCode.Ldc_r8 => (OperandKind)8,
        ILOpCode.Ldc_i4 or ILOpCode.Ldc_r4 or ILOpCode.Br or ILOpCode.Brfalse or ILOpCode.Brtrue or ILOpCode.Beq or ILOpCode.Bge
            or ILOpCode.Bgt or ILOpCode.Ble or ILOpCode.Blt or ILOpCode.Bne_un or ILOpCode.Bge_un or ILOpCode.Bgt_un
            or ILOpCode.Ble_un or ILOpCode.Blt_un or ILOpCode.Leave => (OperandKind)4,
        ILOpCode.Ldarg or ILOpCode.Ldarga or ILOpCode.Starg or ILOpCode.Ldloc or ILOpCode.Ldloca or ILOpCode.Stloc => (OperandKind)2,
        ILOpCode.Ldarg_s or ILOpCode.Ldarga_s or ILOpCode.Starg_s or ILOpCode.Ldloc_s or ILOpCode.Ldloca_s or ILOpCode.Stloc_s
            or ILOpCode.Ldc_i4_s or ILOpCode.Br_s or ILOpCode.Brfalse_s or ILOpCode.Brtrue_s or ILOpCode.Beq_s or ILOpCode.Bge_s
            or ILOpCode.Bgt_s or ILOpCode.Ble_s or ILOpCode.Blt_s or ILOpCode.Bne_un_s or ILOpCode.Bge_un_s or ILOpCode.Bgt_un_s
            or ILOpCode.Ble_un_s or ILOpCode.Blt_un_s or ILOpCode.Leave_s or ILOpCode.Unaligned => (OperandKind)1,
        _ => OperandKind.None,
    };

    /// <summary>Names every type a signature mentions; only types defined in the assembly itself are of interest.</summary>
    private sealed class NameProvider(MetadataReader reader) : ISignatureTypeProvider<ImmutableArray<string>, object?>
    {
        /// <summary>
        /// Metadata gives a nested type an empty namespace, so callers first climb to the outermost
        /// type; otherwise the layer could not be told from the name.
        /// </summary>
        public string FullName(TypeDefinitionHandle handle)
        {
            var type = reader.GetTypeDefinition(handle);
            var ns = reader.GetString(type.Namespace);
            var name = reader.GetString(type.Name);
            return ns.Length == 0 ? name : $"{ns}.{name}";
        }

        /// <summary>
        /// Climbs the same way as Walker.Outermost, so that names from signatures equal those from
        /// handles and the self-use test in Add holds for both.
        /// </summary>
        private ImmutableArray<string> Defined(TypeDefinitionHandle handle)
        {
            while (true)
            {
                var declaring = reader.GetTypeDefinition(handle).GetDeclaringType();
                if (declaring.IsNil) return [FullName(handle)];
                handle = declaring;
            }
        }

        public ImmutableArray<string> GetTypeFromDefinition(MetadataReader r, TypeDefinitionHandle handle, byte rawTypeKind) => Defined(handle);
        /// <summary>
        /// The empty list removes a type of another assembly without hiding what stands next to it,
        /// such as its type arguments.
        /// </summary>
        public ImmutableArray<string> GetTypeFromReference(MetadataReader r, TypeReferenceHandle handle, byte rawTypeKind) => [];
        public ImmutableArray<string> GetTypeFromSpecification(MetadataReader r, object? context, TypeSpecificationHandle handle, byte rawTypeKind)
            => r.GetTypeSpecification(handle).DecodeSignature(this, context);
        public ImmutableArray<string> GetPrimitiveType(PrimitiveTypeCode typeCode) => [];
        /// <summary>
        /// Arrays, references, pointers and pinned locals add no type of their own, so the
        /// element's names are passed on unchanged.
        /// </summary>
        public ImmutableArray<string> GetSZArrayType(ImmutableArray<string> elementType) => elementType;
        public ImmutableArray<string> GetArrayType(ImmutableArray<string> elementType, ArrayShape shape) => elementType;
        public ImmutableArray<string> GetByReferenceType(ImmutableArray<string> elementType) => elementType;
        public ImmutableArray<string> GetPointerType(ImmutableArray<string> elementType) => elementType;
        public ImmutableArray<string> GetPinnedType(ImmutableArray<string> elementType) => elementType;
        /// <summary>
        /// The generic type and its arguments both count. For a framework list of HighThing the
        /// first part is empty and only HighThing remains.
        /// </summary>
        public ImmutableArray<string> GetGenericInstantiation(ImmutableArray<string> genericType, ImmutableArray<ImmutableArray<string>> typeArguments)
            => genericType.AddRange(typeArguments.SelectMany(a => a));
        /// <summary>
        /// A type parameter stands for no particular type, so its index is not looked up and
        /// callers can pass null as the context.
        /// </summary>
        public ImmutableArray<string> GetGenericMethodParameter(object? context, int index) => [];
        public ImmutableArray<string> GetGenericTypeParameter(object? context, int index) => [];
        public ImmutableArray<string> GetFunctionPointerType(MethodSignature<ImmutableArray<string>> signature)
            => signature.ReturnType.AddRange(signature.ParameterTypes.SelectMany(p => p));
        /// <summary>
        /// Only the type itself is kept; the modifier attached to it is not counted as a use.
        /// </summary>
        public ImmutableArray<string> GetModifiedType(ImmutableArray<string> modifier, ImmutableArray<string> unmodifiedType, bool isRequired) => unmodifiedType;
    }
}
