using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>A player of a room as other clients see it; an inactive one dropped and its place waits for it; a spectator only watches.</summary>
public sealed record PlayerState(int Actor, string NickName, Dictionary<string, object?> Properties, bool IsInactive = false, bool IsSpectator = false)
{
    /// <summary>Writes the player as part of a message body.</summary>
    public void Write(PacketWriter writer)
    {
        writer.WriteInt(Actor);
        writer.WriteString(NickName);
        PropertyCodec.Write(writer, Properties);
        writer.WriteBool(IsInactive);
        writer.WriteBool(IsSpectator);
    }

    /// <summary>Reads a player written by <see cref="Write"/>.</summary>
    public static PlayerState Read(PacketReader reader) => new(reader.ReadInt(), reader.ReadString(), PropertyCodec.Read(reader), reader.ReadBool(), reader.ReadBool());
}
