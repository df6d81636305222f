namespace Quillmoor.Desktop;

/// <summary>Who answers at a backend address, as the game's probe finds it.</summary>
internal enum BackendPortHolder
{
    /// <summary>Nothing listens there: the port is free to start a backend on.</summary>
    Nobody,

    /// <summary>A backend of this game: its health check names it.</summary>
    OurBackend,

    /// <summary>Some other program: it answers otherwise, or holds the connection and says nothing.</summary>
    Stranger,
}
