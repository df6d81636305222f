namespace Quillmoor;

/// <summary>The base rules unchanged: a round that never ends by itself, no winner, no spawn points.</summary>
public class Deathmatch : Gamemode;
