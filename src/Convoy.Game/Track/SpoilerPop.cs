using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Track;

/// <summary>On the spoiler: each time it is switched on it pops in with an elastic swell.</summary>
public sealed class backSpoiler : Component
{
    public SceneObject? spoiler;

    protected override void OnEnable() =>
        spoiler?.Transform.PunchScale(new Vector3(0.2f), 0.3f, vibrato: 5, elasticity: 1f);
}
