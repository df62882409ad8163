/*
 * Sets up the small scenes that the rendering tests draw. Cameras and boxes are created through
 * the world passed in, and Build then reads the registry of that same world, so a test has to add
 * its pieces before it builds.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.Tests.Rendering;

/// <summary>Small scene pieces for the rendering tests.</summary>
internal static class RenderFixture
{
    public static Camera AddCamera(World world, string name, float depth = 0f, Vector3 position = default, float yawDegrees = 0f)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = Rotations.FromEuler(0f, yawDegrees, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    /// <summary>
    /// The position goes in through the world-space setter after parenting, so it is a world
    /// position even under a parent that has moved or turned.
    /// </summary>
    public static MeshRenderer AddBox(World world, string name, Material? material, Vector3 position, Transform? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box;
        renderer.SharedMaterial = material;
        return renderer;
    }

    public static RenderList Build(World world, float width = 540f, float height = 960f)
    {
        var list = new RenderList();
        list.Build(RenderRegistry.Of(world), width, height);
        return list;
    }
}
