namespace Convoy.Engine.Tweening;

public static class WorldTweens
{
    extension(World world)
    {
        /// <summary>The world's tween manager, made and hooked into the frame loop on first use.</summary>
        public TweenManager Tweens => world.GetOrAddSystem(static w => new TweenManager(w));
    }
}
