namespace Gluggo.Net;

/// <summary>The first byte of every frame's payload.</summary>
public enum MessageKind : byte
{
    /// <summary>Client → server, first frame: protocol name (string), version (int32).</summary>
    Hello = 1,
    /// <summary>Server → client: the hello was accepted; connection id (int32).</summary>
    Welcome = 2,
    /// <summary>Either way, last frame: the reason (string) the sender is closing the connection.</summary>
    Close = 3,
    /// <summary>Either way, empty: I am still here.</summary>
    Heartbeat = 4,
    /// <summary>Server → client: an object becomes visible: identity, spawn key, flags, field mask, fields.</summary>
    Spawn = 5,
    /// <summary>Server → client: an object is gone or no longer visible: identity.</summary>
    Despawn = 6,
    /// <summary>Server → client: changed synchronised fields: identity, field mask, the fields whose bit is set.</summary>
    Sync = 7,
    /// <summary>Client → server: a command on an object: identity, command number, arguments.</summary>
    Command = 8,
    /// <summary>Server → client: a targeted call on an object: identity, call number, arguments.</summary>
    Target = 9,
    /// <summary>Server → client: load this scene: its name (string).</summary>
    SceneChange = 10,
}

/// <summary>The flags byte of a spawn, as seen by its receiver.</summary>
public static class SpawnFlags
{
    /// <summary>The receiver owns the object: it may send commands on it.</summary>
    public const byte Owned = 1;
    /// <summary>The object is the receiver's own player object.</summary>
    public const byte PlayerObject = 2;
}
