/*
 * Checks that a resting body falls asleep, that changes made by code wake it, and that sleeping
 * neither repeats nor loses a zone's enters. Each test starts from RestingCarInAZone, then changes
 * the car or zone, runs steps and reads the body's native active flag or the enters heard. xUnit
 * builds a new instance for each case, so no scene or log of enters is shared.
 */
using System.Numerics;
using Convoy.Engine.Physics;

namespace Convoy.Engine.Tests.Physics;

public class SleepTests
{
    private readonly PhysicsScene _scene = new();

    /// <summary>
    /// The ground's top is at y = 0 and the 1 m car is centred at 0.5, so it starts in contact
    /// instead of falling. The zone reaches 2 m each way in x and z, covering the car from the
    /// first step. Callers check for sleep themselves.
    /// </summary>
    private (Rigidbody Body, BoxCollider Car, BoxCollider Zone) RestingCarInAZone()
    {
        _scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var zone = _scene.Box("zone", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        _scene.Listen(zone);
        var car = _scene.Box("car", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var body = _scene.Body(car);
        _scene.Steps(200);
        return (body, car, zone);
    }

    [Fact]
    public void ACarLeftAtRestFallsAsleepAndEntersItsZoneOnlyOnceThroughSleepAndWaking()
    {
        var (body, car, _) = RestingCarInAZone();

        Assert.False(body.Native!.IsActive);
        Assert.Single(_scene.HeardBy("zone"));

        // Nudged within the zone, it wakes, slides and settles again; still the one enter.
        body.AddForce(new Vector3(2f, 0f, 0f), ForceMode.VelocityChange);
        _scene.Steps(2);
        Assert.True(body.Native.IsActive);
        Assert.True(car.Transform.Position.X > 0.02f, "the push should have moved it");
        _scene.Steps(300);

        Assert.False(body.Native.IsActive);
        Assert.Single(_scene.HeardBy("zone"));
    }

    public enum Touch
    {
        Moved,
        GivenVelocity,
        Pushed,
        GravityTurnedOff,
        MadeKinematicAndDriven,
    }

    [Theory]
    [InlineData(Touch.Moved)]
    [InlineData(Touch.GivenVelocity)]
    [InlineData(Touch.Pushed)]
    [InlineData(Touch.GravityTurnedOff)]
    [InlineData(Touch.MadeKinematicAndDriven)]
    public void WhatCodeDoesToASleepingBodyWakesIt(Touch touch)
    {
        var (body, car, _) = RestingCarInAZone();
        Assert.False(body.Native!.IsActive);

        switch (touch)
        {
            case Touch.Moved:
                car.Transform.Position += new Vector3(0f, 0f, 0.3f);
                break;
            case Touch.GivenVelocity:
                body.Velocity = new Vector3(0f, 0f, 3f);
                break;
            case Touch.Pushed:
                body.AddForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
                break;
            case Touch.GravityTurnedOff:
                body.UseGravity = false;
                break;
            case Touch.MadeKinematicAndDriven:
                body.IsKinematic = true;
                _scene.Drive(car, new Vector3(0f, 0f, 3f));
                break;
        }

        // Taken after the touch, so for Moved it already includes the 0.3 m jump; that case is
        // therefore excused from moving further below. With gravity off nothing pushes the car, so
        // only waking is checked.
        var before = car.Transform.Position;
        _scene.Steps(5);

        Assert.True(body.Native.IsActive, "the body should be awake");
        if (touch != Touch.GravityTurnedOff)
        {
            Assert.True(car.Transform.Position.Z > before.Z + 0.01f || touch == Touch.Moved, $"the body should move on: {before} to {car.Transform.Position}");
        }

        // Put by code into a second zone once it has come to rest again: that zone hears it at once.
        var far = _scene.Box("far", new Vector3(20f, 0.5f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        _scene.Listen(far);
        _scene.Steps(200);
        // The touches move the car along z only, so this jump is what brings it into the far zone,
        // which spans x 18 to 22. The driven car is still moving, but two steps at 3 m/s keep it
        // inside.
        car.Transform.Position = new Vector3(20f, 0.5f, 0f);
        _scene.Steps(2);
        Assert.Single(_scene.HeardBy("far"));
    }

    [Fact]
    public void AZoneThatCodeMovesOffASleepingCarAndBackIsEnteredAgain()
    {
        var (body, _, zone) = RestingCarInAZone();
        Assert.False(body.Native!.IsActive);

        zone.Transform.Position = new Vector3(10f, 0.5f, 0f);
        // At x = 10 the zone spans 8 to 12, clear of the car. These steps let the physics see them
        // apart; moving straight back would leave no gap and no second enter.
        _scene.Steps(3);
        zone.Transform.Position = new Vector3(0f, 0.5f, 0f);
        _scene.Steps(3);

        Assert.Equal(2, _scene.HeardBy("zone").Count);
    }
}
