using System.Text;
using static DuskRampart.Game.Save.SaveDataLayout;

namespace DuskRampart.Game.Save;

/// <summary>
/// Writes the payload as one stream of the binary object-graph format: header, library, one class
/// record with the 846 Int32 members and their types, the values, end. Written by hand because the
/// shape is fixed and small; a general serialiser would also write what the reader must refuse.
/// </summary>
internal static class SaveDataWriter
{
    public static byte[] Write(SaveData data)
    {
        using var stream = new MemoryStream(16 * 1024);
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(SerializationHeader);
            writer.Write(RootId);
            writer.Write(HeaderId);
            writer.Write(MajorVersion);
            writer.Write(MinorVersion);

            writer.Write(BinaryLibrary);
            writer.Write(LibraryId);
            writer.Write(LibraryName);

            writer.Write(ClassWithMembersAndTypes);
            writer.Write(RootId);
            writer.Write(SaveData.ClassName);
            writer.Write(SaveDataFields.Count);
            foreach (var field in SaveDataFields.All)
            {
                writer.Write(field.Name);
            }

            for (var i = 0; i < SaveDataFields.Count; i++)
            {
                writer.Write(BinaryTypePrimitive);
            }

            for (var i = 0; i < SaveDataFields.Count; i++)
            {
                writer.Write(PrimitiveInt32);
            }

            writer.Write(LibraryId);
            foreach (var value in data.Values)
            {
                writer.Write(value);
            }

            writer.Write(MessageEnd);
        }

        return stream.ToArray();
    }
}
