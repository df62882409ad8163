using Convoy.Game.Track;

namespace Convoy.Game.Levels;

/// <summary>
/// One thing standing on a level's road: <see cref="At"/> metres along the centre line from the
/// start and <see cref="Offset"/> metres to its right. A car's look is <see cref="CarLevel"/>, a
/// passenger is a man or a woman, a teleport runs from <see cref="At"/> to <see cref="To"/>, a gate
/// is speed or nitro with <see cref="Slots"/> slots, saws and spike walls span <see cref="Width"/>
/// metres, a paint pad colours the <see cref="PaintFront"/> or the body in <see cref="Colour"/>, a
/// spinner in the end zone's plaza turns <see cref="Speed"/> times a second.
/// <see cref="Where"/> is its place in the file.
/// </summary>
public sealed record LevelElement(
    LevelElementKind Kind,
    float At,
    string Where,
    float Offset = 0f,
    int CarLevel = 0,
    bool Man = false,
    float To = 0f,
    GateType Gate = GateType.Speed,
    int Slots = 0,
    float Width = 0f,
    bool PaintFront = false,
    uint Colour = 0,
    float Speed = 0f);
