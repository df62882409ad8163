using System.Collections;
using Convoy.Engine.Physics;

namespace Convoy.Game.Player;

public sealed partial class PlayerController
{
    // The train's reactions (joining, the pop wave, the return from a teleport) come with the car
    // links; until then a loose car and a teleport exit are heard here and change nothing.
    private void AddCar(Collider col)
    {
    }

    public IEnumerator teleExit()
    {
        yield break;
    }
}
