using System.Text;

namespace Veskara.Core.Nrbf;

/// <summary>Binary type of a class member in a record's member type list.</summary>
internal enum NrbfBinaryType : byte { Primitive = 0, String = 1, Object = 2, SystemClass = 3, Class = 4, ObjectArray = 5, StringArray = 6, PrimitiveArray = 7 }

/// <summary>Primitive value types of the format.</summary>
internal enum NrbfPrimitive : byte { Boolean = 1, Int32 = 8, Single = 11, DateTime = 13 }

/// <summary>One member of a class record: its name, binary type and the extra type information that type carries.</summary>
internal readonly record struct NrbfMember(string Name, NrbfBinaryType Type, NrbfPrimitive Primitive = 0, string? ClassName = null, int LibraryId = 0)
{
    public static NrbfMember Int32(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitive.Int32);
    public static NrbfMember Boolean(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitive.Boolean);
    public static NrbfMember Single(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitive.Single);
    public static NrbfMember DateTime(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitive.DateTime);
    public static NrbfMember String(string name) => new(name, NrbfBinaryType.String);
    public static NrbfMember StringArray(string name) => new(name, NrbfBinaryType.StringArray);
    public static NrbfMember SystemClass(string name, string className) => new(name, NrbfBinaryType.SystemClass, ClassName: className);
    public static NrbfMember Class(string name, string className, int libraryId) => new(name, NrbfBinaryType.Class, ClassName: className, LibraryId: libraryId);
}

/// <summary>
/// Writes records of the binary object-graph format [MS-NRBF], one call per record or value, little-endian.
/// It knows records, not objects: the caller lays out the graph (root first, referenced objects after it).
/// </summary>
internal sealed class NrbfWriter(Stream stream) : IDisposable
{
    private readonly BinaryWriter writer = new(stream, new UTF8Encoding(false, true), leaveOpen: true);

    public void SerializationHeader(int rootId)
    {
        writer.Write((byte)0);
        writer.Write(rootId);
        writer.Write(-1);
        writer.Write(1);
        writer.Write(0);
    }

    public void BinaryLibrary(int libraryId, string name)
    {
        writer.Write((byte)12);
        writer.Write(libraryId);
        writer.Write(name);
    }

    /// <summary>A class of a library with its member names and types; the member values follow.</summary>
    public void ClassWithMembersAndTypes(int objectId, string className, IReadOnlyList<NrbfMember> members, int libraryId)
    {
        writer.Write((byte)5);
        ClassInfo(objectId, className, members);
        MemberTypes(members);
        writer.Write(libraryId);
    }

    /// <summary>A class of the system library with its member names and types; the member values follow.</summary>
    public void SystemClassWithMembersAndTypes(int objectId, string className, IReadOnlyList<NrbfMember> members)
    {
        writer.Write((byte)4);
        ClassInfo(objectId, className, members);
        MemberTypes(members);
    }

    /// <summary>Another object of the class whose metadata came with <paramref name="metadataId"/>; the values follow.</summary>
    public void ClassWithId(int objectId, int metadataId)
    {
        writer.Write((byte)1);
        writer.Write(objectId);
        writer.Write(metadataId);
    }

    public void BinaryObjectString(int objectId, string value)
    {
        writer.Write((byte)6);
        writer.Write(objectId);
        writer.Write(value);
    }

    public void MemberReference(int idRef)
    {
        writer.Write((byte)9);
        writer.Write(idRef);
    }

    public void ObjectNull() => writer.Write((byte)10);

    /// <summary>A one-dimensional array of system-class values; the elements follow as records.</summary>
    public void BinaryArrayOfSystemClass(int objectId, int length, string elementClassName)
    {
        writer.Write((byte)7);
        writer.Write(objectId);
        writer.Write((byte)0); // single-dimensional
        writer.Write(1);
        writer.Write(length);
        writer.Write((byte)NrbfBinaryType.SystemClass);
        writer.Write(elementClassName);
    }

    /// <summary>A one-dimensional array of strings; the elements follow as string or null records.</summary>
    public void ArraySingleString(int objectId, int length)
    {
        writer.Write((byte)17);
        writer.Write(objectId);
        writer.Write(length);
    }

    public void MessageEnd() => writer.Write((byte)11);

    public void Int32(int value) => writer.Write(value);

    public void Boolean(bool value) => writer.Write(value);

    public void Single(float value) => writer.Write(value);

    /// <summary>Ticks in the low 62 bits, the kind in the top two.</summary>
    public void DateTime(DateTime value) => writer.Write((ulong)value.Ticks | ((ulong)value.Kind << 62));

    private void ClassInfo(int objectId, string className, IReadOnlyList<NrbfMember> members)
    {
        writer.Write(objectId);
        writer.Write(className);
        writer.Write(members.Count);
        foreach (var member in members)
            writer.Write(member.Name);
    }

    private void MemberTypes(IReadOnlyList<NrbfMember> members)
    {
        foreach (var member in members)
            writer.Write((byte)member.Type);
        foreach (var member in members)
        {
            switch (member.Type)
            {
                case NrbfBinaryType.Primitive:
                case NrbfBinaryType.PrimitiveArray:
                    writer.Write((byte)member.Primitive);
                    break;
                case NrbfBinaryType.SystemClass:
                    writer.Write(member.ClassName!);
                    break;
                case NrbfBinaryType.Class:
                    writer.Write(member.ClassName!);
                    writer.Write(member.LibraryId);
                    break;
            }
        }
    }

    public void Dispose() => writer.Dispose();
}
