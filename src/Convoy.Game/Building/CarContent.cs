using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Scenes;
using Convoy.Game.Effects;

namespace Convoy.Game.Building;

/// <summary>
/// The cars' templates of one world, made on first use and reused by every later scene, and the
/// placing of loose cars and passengers in a level. Positions are in the parent's frame (the world's
/// without one), the road running along its +z.
/// </summary>
public sealed class CarContent
{
    private readonly SceneObject[] _cars = new SceneObject[Chain.AddRemoveCar.TopLevel + 1];

    private CarContent(World world)
    {
        Label = MultiplierLabel.Create(world);
        for (var level = 0; level < _cars.Length; level++)
        {
            _cars[level] = CarTemplate.Create(world, Label, level);
        }

        Man = PassengerTemplate.Create(world, man: true);
        Woman = PassengerTemplate.Create(world, man: false);
    }

    public static CarContent Of(World world) => world.GetOrAddSystem(static w => new CarContent(w));

    public SceneObject Label { get; }

    public SceneObject Man { get; }

    public SceneObject Woman { get; }

    /// <summary>The template of a car that starts at <paramref name="level"/> (0 to 2).</summary>
    public SceneObject Car(int level) => _cars[Math.Clamp(level, 0, _cars.Length - 1)];

    /// <summary>A loose car standing on the road, facing the way the train drives.</summary>
    public SceneObject LooseCar(Transform? parent, float x, float z, int level = 0)
    {
        var car = Car(level).World.Instantiate(Car(level), parent);
        car.Transform.LocalPosition = new Vector3(x, CarTemplate.RideHeight, z);
        car.Transform.LocalRotation = Rotations.FromEuler(0f, 180f, 0f);
        return car;
    }

    /// <summary>A passenger waiting on the road, facing the oncoming train; <paramref name="name"/> replaces "Man" or "Woman".</summary>
    public SceneObject Passenger(Transform? parent, float x, float z, bool man, string? name = null)
    {
        var template = man ? Man : Woman;
        var passenger = template.World.Instantiate(template, parent);
        passenger.Transform.LocalPosition = new Vector3(x, 0f, z);
        passenger.Transform.LocalRotation = Rotations.FromEuler(0f, 180f, 0f);
        if (name is not null)
        {
            passenger.Name = name;
        }

        return passenger;
    }
}
