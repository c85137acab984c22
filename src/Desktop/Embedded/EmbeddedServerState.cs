namespace Desktop.Embedded;

public enum EmbeddedServerState
{
    /// <summary>Not wanted: a server was named, or the embedded one was switched off.</summary>
    Off,
    Starting,
    Running,

    /// <summary>Another program listens on the port; the client plays on that one.</summary>
    PortTaken,
    Failed,
    Stopped,
}
