using DuskRampart.Engine;
using DuskRampart.Engine.Config;

namespace DuskRampart.Game.Save;

/// <summary>
/// The fixed parts of the payload's byte form, shared by the writer and the reader: record kinds,
/// ids and type codes of the binary object-graph format, and the library name (a setting, the same
/// for every build, or older cloud saves stop reading).
/// </summary>
internal static class SaveDataLayout
{
    public const byte SerializationHeader = 0;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;
    public const byte BinaryTypePrimitive = 0;
    public const byte PrimitiveInt32 = 8;

    public const int RootId = 1;
    public const int HeaderId = -1;
    public const int MajorVersion = 1;
    public const int MinorVersion = 0;
    public const int LibraryId = 2;

    public static string LibraryName =>
        (Host.HasCurrent ? Host.Current.Settings : Settings.Load(Settings.DefaultPath)).GetString("cloudPayload.libraryName");
}
