using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Content;

/// <summary>
/// Three simple levels to play the game's flow on until the real levels are built from their
/// files: each is a switched-off object side by side with the others, holding a straight track
/// strip with rails, coloured blocks along it, a start and a finish line, and the start points of
/// the vehicle and the camera rig. Replacing them means replacing <see cref="Build"/>, the one
/// place the scene gets its levels from.
/// </summary>
internal static class StandInLevels
{
    public const float TrackWidth = 7f;

    private const float Spacing = 40f;

    private static readonly (float Length, uint Track, uint BlockA, uint BlockB)[] Designs =
    [
        (80f, 0x5A6B7D, 0xFF5A5A, 0x4A8CFF),
        (110f, 0x6B5A7D, 0xFFC83D, 0x2EC4B6),
        (140f, 0x4F6F66, 0xFF8A3D, 0xB45AFF),
    ];

    public static LevelSet Build(World world)
    {
        var count = Designs.Length;
        var levels = new SceneObject[count];
        var playerStarts = new Transform[count];
        var cameraStarts = new Transform[count];
        var finishLines = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            var (length, track, blockA, blockB) = Designs[i];
            var level = world.CreateObject($"Level {i + 1}");
            level.Transform.Position = new Vector3(i * Spacing, 0f, 0f);

            // Levels are authored switched off; the level manager switches on the one to play.
            level.SetActive(false);
            var t = level.Transform;
            Shapes.Box(world, "Track", t, new Vector3(0f, -0.2f, length * 0.5f - 8f), new Vector3(TrackWidth, 0.4f, length + 16f), RenderColor.FromHex(track));
            Shapes.Box(world, "RailLeft", t, new Vector3(-TrackWidth * 0.5f - 0.2f, 0.1f, length * 0.5f - 8f), new Vector3(0.4f, 0.5f, length + 16f), RenderColor.White);
            Shapes.Box(world, "RailRight", t, new Vector3(TrackWidth * 0.5f + 0.2f, 0.1f, length * 0.5f - 8f), new Vector3(0.4f, 0.5f, length + 16f), RenderColor.White);
            Shapes.Box(world, "StartLine", t, new Vector3(0f, 0.01f, 2f), new Vector3(TrackWidth, 0.02f, 0.6f), RenderColor.White);
            for (var z = 12f; z < length - 6f; z += 10f)
            {
                var left = (int)(z / 10f) % 2 == 0;
                Shapes.Box(world, "Block", t, new Vector3(left ? -TrackWidth * 0.5f - 1.6f : TrackWidth * 0.5f + 1.6f, 0.6f, z), new Vector3(1.2f, 1.2f, 1.2f), RenderColor.FromHex(left ? blockA : blockB));
            }

            var finish = world.CreateObject("FinishLine", t);
            finish.Transform.LocalPosition = new Vector3(0f, 0f, length);
            for (var square = 0; square < 7; square++)
            {
                for (var row = 0; row < 2; row++)
                {
                    var dark = (square + row) % 2 == 0;
                    Shapes.Box(world, "Check", finish.Transform, new Vector3(-3f + square, 0.02f, row), new Vector3(1f, 0.04f, 1f), dark ? RenderColor.FromHex(0x22242E) : RenderColor.White);
                }
            }

            Shapes.Box(world, "ArchLeft", finish.Transform, new Vector3(-TrackWidth * 0.5f - 0.5f, 2f, 0.5f), new Vector3(0.5f, 4f, 0.5f), RenderColor.FromHex(blockA));
            Shapes.Box(world, "ArchRight", finish.Transform, new Vector3(TrackWidth * 0.5f + 0.5f, 2f, 0.5f), new Vector3(0.5f, 4f, 0.5f), RenderColor.FromHex(blockA));
            Shapes.Box(world, "ArchTop", finish.Transform, new Vector3(0f, 4.2f, 0.5f), new Vector3(TrackWidth + 1.5f, 0.6f, 0.5f), RenderColor.FromHex(blockB));

            levels[i] = level;
            playerStarts[i] = StartPoint(world, "PlayerStart", t);
            cameraStarts[i] = StartPoint(world, "CameraStart", t);
            finishLines[i] = finish.Transform;
        }

        return new LevelSet(levels, playerStarts, cameraStarts, finishLines);
    }

    private static Transform StartPoint(World world, string name, Transform level)
    {
        var point = world.CreateObject(name, level);
        point.Transform.LocalPosition = Vector3.Zero;
        return point.Transform;
    }
}
