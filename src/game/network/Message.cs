namespace Brovik;

/// <summary>One message from the game server. All messages of a frame share its packet id.</summary>
public readonly record struct Message(int PacketId, string MsgName, int ReqId, byte[] Data);
