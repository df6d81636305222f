namespace Quillmoor;

/// <summary>The shape on a character's head, the first thing that tells them apart across the arena.</summary>
internal enum CharacterHeadwear
{
    /// <summary>A knitted beanie with a bobble on top.</summary>
    Beanie,

    /// <summary>Two curved horns and no hat.</summary>
    Horns,

    /// <summary>Two big round ears.</summary>
    Ears,

    /// <summary>A wide flat brim.</summary>
    StrawHat,
}
