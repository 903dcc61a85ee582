using System.Text;

namespace Skyhop.Game.Profile;

/// <summary>The value kinds a member of a written class record can have.</summary>
internal enum NrbfMemberType : byte
{
    Boolean,
    Int32,
    Int64,
    UInt32,
    Single,

    /// <summary>An inline class record of the same library.</summary>
    Class,
}

/// <summary>One member of a class record: its name, kind, and for a class member the class name.</summary>
internal readonly record struct NrbfMember(string Name, NrbfMemberType Type, string? ClassName = null);

/// <summary>
/// Writes the few records of the binary remoting stream format that the save file needs: the
/// stream header, one library, class records with their member types, primitive values and the
/// end marker. Values are little-endian; strings carry a 7-bit encoded length prefix in UTF-8.
/// </summary>
internal sealed class NrbfWriter : IDisposable
{
    // Record type and type codes of the format.
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeClass = 4;
    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;
    private const byte PrimitiveInt64 = 9;
    private const byte PrimitiveSingle = 11;
    private const byte PrimitiveUInt32 = 15;

    // Strict UTF-8 without a byte-order mark, shared: a save is written for every run.
    private static readonly UTF8Encoding Utf8 = new(false, true);

    private readonly BinaryWriter _out;

    public NrbfWriter(Stream output)
    {
        _out = new BinaryWriter(output, Utf8, leaveOpen: true);
    }

    /// <summary>The stream header naming the root object; format version 1.0.</summary>
    public void WriteHeader(int rootId)
    {
        _out.Write(SerializedStreamHeader);
        _out.Write(rootId);
        _out.Write(-1); // header id: no headers follow
        _out.Write(1);
        _out.Write(0);
    }

    public void WriteLibrary(int libraryId, string name)
    {
        _out.Write(BinaryLibrary);
        _out.Write(libraryId);
        _out.Write(name);
    }

    /// <summary>Starts a class record; its member values must follow in the same order, nested classes inline.</summary>
    public void WriteClassHeader(int objectId, string className, ReadOnlySpan<NrbfMember> members, int libraryId)
    {
        _out.Write(ClassWithMembersAndTypes);
        _out.Write(objectId);
        _out.Write(className);
        _out.Write(members.Length);
        foreach (var m in members)
        {
            _out.Write(m.Name);
        }
        foreach (var m in members)
        {
            _out.Write(m.Type == NrbfMemberType.Class ? BinaryTypeClass : BinaryTypePrimitive);
        }
        foreach (var m in members)
        {
            if (m.Type == NrbfMemberType.Class)
            {
                _out.Write(m.ClassName ?? throw new ArgumentException("A class member needs its class name.", nameof(members)));
                _out.Write(libraryId);
            }
            else
            {
                _out.Write(PrimitiveCode(m.Type));
            }
        }
        _out.Write(libraryId);
    }

    public void Write(bool value) => _out.Write(value);

    public void Write(int value) => _out.Write(value);

    public void Write(long value) => _out.Write(value);

    public void Write(uint value) => _out.Write(value);

    public void Write(float value) => _out.Write(value);

    public void Flush() => _out.Flush();

    public void WriteEnd()
    {
        _out.Write(MessageEnd);
        _out.Flush();
    }

    public void Dispose() => _out.Dispose();

    private static byte PrimitiveCode(NrbfMemberType type) => type switch
    {
        NrbfMemberType.Boolean => PrimitiveBoolean,
        NrbfMemberType.Int32 => PrimitiveInt32,
        NrbfMemberType.Int64 => PrimitiveInt64,
        NrbfMemberType.UInt32 => PrimitiveUInt32,
        NrbfMemberType.Single => PrimitiveSingle,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a primitive member type."),
    };
}
