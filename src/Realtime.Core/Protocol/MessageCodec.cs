/*
 * Turns protocol messages into packets and packets back into typed messages. Encode makes a
 * writer, has Write put the type and body into it, and returns the bytes. Reading reverses this:
 * one type byte picks a message's ReadBody, which must take the fields in the order its WriteBody
 * wrote them, and then the packet must be used up. Each direction has its own table, so a new
 * message needs an entry in the table of the side that receives it.
 */
using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Whole packets: the type byte, the body, nothing after it. Each side accepts only what the other side sends.</summary>
public static class MessageCodec
{
    /// <summary>Writes the type byte, then the body.</summary>
    public static void Write(PacketWriter writer, IMessage message)
    {
        // The type goes first and must fill exactly one byte, because both readers call ReadByte
        // once to choose how to decode the rest.
        writer.WriteEnum(message.Type);
        message.WriteBody(writer);
    }

    /// <summary>The whole packet for <paramref name="message"/>, held to <paramref name="limits"/> or the default ones.</summary>
    public static byte[] Encode(IMessage message, CodecLimits? limits = null)
    {
        var writer = new PacketWriter(limits);
        Write(writer, message);
        return writer.ToArray();
    }

    /// <summary>What a server accepts from a client.</summary>
    public static IMessage ReadFromClient(PacketReader reader)
    {
        var type = reader.ReadByte();
        // The cast does not check the number, so the last arm catches undefined values as well as
        // types only a server sends: a Welcome from a client throws here before its body is read.
        // The raw byte is kept so the error shows the number received.
        IMessage message = (MessageType)type switch
        {
            MessageType.Hello => HelloMessage.ReadBody(reader),
            MessageType.CreateRoom => CreateRoomMessage.ReadBody(reader),
            MessageType.JoinRoom => JoinRoomMessage.ReadBody(reader),
            MessageType.JoinRandomRoom => JoinRandomRoomMessage.ReadBody(reader),
            MessageType.EnterRoom => EnterRoomMessage.ReadBody(reader),
            MessageType.LeaveRoom => LeaveRoomMessage.ReadBody(reader),
            MessageType.SetProperties => SetPropertiesMessage.ReadBody(reader),
            MessageType.SetRoomFlags => SetRoomFlagsMessage.ReadBody(reader),
            MessageType.SetNickName => SetNickNameMessage.ReadBody(reader),
            MessageType.RemoteCall => RemoteCallMessage.ReadBody(reader),
            MessageType.Instantiate => InstantiateMessage.ReadBody(reader),
            MessageType.Destroy => DestroyMessage.ReadBody(reader),
            MessageType.Serialize => SerializeMessage.ReadBody(reader),
            MessageType.Ping => PingMessage.ReadBody(reader),
            MessageType.RoomListRequest => RoomListRequestMessage.ReadBody(reader),
            MessageType.RejoinRoom => RejoinRoomMessage.ReadBody(reader),
            _ => throw new ProtocolException($"Message type {type} is not one a client may send."),
        };
        // A body reader stops after its last field and would not notice extra bytes. For LeaveRoom
        // and JoinRandomRoom, whose bodies are empty, this is the only check on what follows the
        // type.
        reader.ExpectEnd();
        return message;
    }

    /// <summary>What a client accepts from a server.</summary>
    public static IMessage ReadFromServer(PacketReader reader) => ReadFromServer(reader, null);

    /// <summary>The same; streamed state is decoded into <paramref name="state"/> when one is handed in.</summary>
    internal static IMessage ReadFromServer(PacketReader reader, SerializeEventMessage? state)
    {
        var type = reader.ReadByte();
        // With a state handed in, SerializeEvent overwrites that object instead of making a new
        // message, so the caller must finish with its earlier contents before reading again. The
        // other types ignore it.
        IMessage message = (MessageType)type switch
        {
            MessageType.Welcome => WelcomeMessage.ReadBody(reader),
            MessageType.OperationFailed => OperationFailedMessage.ReadBody(reader),
            MessageType.RoomAssigned => RoomAssignedMessage.ReadBody(reader),
            MessageType.Joined => JoinedMessage.ReadBody(reader),
            MessageType.PlayerEntered => PlayerEnteredMessage.ReadBody(reader),
            MessageType.PlayerLeft => PlayerLeftMessage.ReadBody(reader),
            MessageType.MasterChanged => MasterChangedMessage.ReadBody(reader),
            MessageType.PropertiesChanged => PropertiesChangedMessage.ReadBody(reader),
            MessageType.PropertiesRefused => PropertiesRefusedMessage.ReadBody(reader),
            MessageType.RoomFlagsChanged => RoomFlagsChangedMessage.ReadBody(reader),
            MessageType.RemoteCallEvent => RemoteCallEventMessage.ReadBody(reader),
            MessageType.InstantiateEvent => InstantiateEventMessage.ReadBody(reader),
            MessageType.DestroyEvent => DestroyEventMessage.ReadBody(reader),
            MessageType.SerializeEvent => state is null ? SerializeEventMessage.ReadBody(reader) : state.ReadBodyInto(reader),
            MessageType.Pong => PongMessage.ReadBody(reader),
            MessageType.RoomList => RoomListMessage.ReadBody(reader),
            MessageType.LeftRoom => LeftRoomMessage.ReadBody(reader),
            MessageType.Stats => StatsMessage.ReadBody(reader),
            MessageType.NickNameChanged => NickNameChangedMessage.ReadBody(reader),
            MessageType.MatchResult => MatchResultMessage.ReadBody(reader),
            MessageType.PlayerActivity => PlayerActivityMessage.ReadBody(reader),
            _ => throw new ProtocolException($"Message type {type} is not one a server sends."),
        };
        // This runs after the body is decoded, so a packet with trailing bytes is refused only
        // once a handed-in state has been written to; do not use its contents after an exception.
        reader.ExpectEnd();
        return message;
    }
}
