using System.Numerics;
using Convoy.Engine.Rendering;

namespace Convoy.Game.Content;

/// <summary>
/// The passengers as they sit in a car, both arms up for joy: a man in a blue shirt with short
/// brown hair, a woman in pink with long blond hair. Built on the seat of the car looks' frame,
/// the cushion at <see cref="CarLooks.SeatHeight"/>; shared by every car.
/// </summary>
internal static class SeatedFigures
{
    private static readonly Lazy<(Mesh, Material[])> BuiltMan = new(() => Build("seated man", CarPalette.ManShirt, woman: false));
    private static readonly Lazy<(Mesh, Material[])> BuiltWoman = new(() => Build("seated woman", CarPalette.WomanDress, woman: true));

    public static (Mesh Mesh, Material[] Materials) Man => BuiltMan.Value;

    public static (Mesh Mesh, Material[] Materials) Woman => BuiltWoman.Value;

    private static (Mesh, Material[]) Build(string name, Material shirt, bool woman)
    {
        var b = new LookBuilder();
        var seat = CarLooks.SeatHeight;
        var z = CarLooks.SeatZ - 0.03f;
        var hair = woman ? CarPalette.WomanHair : CarPalette.ManHair;
        b.Add(Primitives.Box, shirt, new Vector3(0f, seat + 0.28f, z), new Vector3(0.46f, 0.55f, 0.26f));
        b.Add(Primitives.Sphere, CarPalette.Skin, new Vector3(0f, seat + 0.74f, z), new Vector3(0.34f));
        b.Pair(Primitives.Sphere, CarPalette.Eye, new Vector3(0.07f, seat + 0.77f, z + 0.16f), new Vector3(0.05f));

        // Arms thrown up and a little apart.
        b.Pair(Primitives.Capsule, shirt, new Vector3(0.3f, seat + 0.72f, z), new Vector3(0.12f, 0.25f, 0.12f), new Vector3(0f, 0f, -22f));
        b.Pair(Primitives.Sphere, CarPalette.Skin, new Vector3(0.39f, seat + 0.97f, z), new Vector3(0.12f));
        if (woman)
        {
            b.Add(Primitives.Sphere, hair, new Vector3(0f, seat + 0.79f, z - 0.03f), new Vector3(0.38f));
            b.Add(Primitives.Box, hair, new Vector3(0f, seat + 0.58f, z - 0.15f), new Vector3(0.36f, 0.42f, 0.1f));
        }
        else
        {
            b.Add(Primitives.Sphere, hair, new Vector3(0f, seat + 0.84f, z - 0.03f), new Vector3(0.36f, 0.2f, 0.36f));
        }

        return b.Build(name);
    }
}
