using System.Formats.Nrbf;
using Skyhop.Engine;

namespace Skyhop.Game.Profile;

/// <summary>Writes a colour as the four float members "r", "g", "b", "a" and reads it back by those names.</summary>
internal sealed class ColorSerializationSurrogate
{
    /// <summary>The class name a colour record carries.</summary>
    public const string ClassName = "Skyhop.Engine.Color";

    private static readonly NrbfMember[] Members =
    [
        new("r", NrbfMemberType.Single),
        new("g", NrbfMemberType.Single),
        new("b", NrbfMemberType.Single),
        new("a", NrbfMemberType.Single),
    ];

    internal void Write(NrbfWriter writer, int objectId, int libraryId, Color color)
    {
        writer.WriteClassHeader(objectId, ClassName, Members, libraryId);
        writer.Write(color.R);
        writer.Write(color.G);
        writer.Write(color.B);
        writer.Write(color.A);
    }

    internal Color Read(ClassRecord record) =>
        new(record.GetSingle("r"), record.GetSingle("g"), record.GetSingle("b"), record.GetSingle("a"));
}
