namespace Quillmoor.Engine;

/// <summary>Runs the animation pass of every enabled <see cref="Animator"/> of a world after LateUpdate.</summary>
internal sealed class AnimationSystem : IWorldSystem
{
    private readonly List<Animator> _animators = [];

    private AnimationSystem(World world) => world.AddSystem(this);

    public static AnimationSystem Of(World world) => world.GetSystem<AnimationSystem>() ?? new AnimationSystem(world);

    public void Add(Animator animator) => _animators.Add(animator);

    public void Remove(Animator animator) => _animators.Remove(animator);

    void IWorldSystem.OnLateUpdate(World world)
    {
        foreach (var animator in _animators.ToArray())
        {
            if (animator.isActiveAndEnabled)
            {
                animator.RunPass(world.Time.deltaTime);
            }
        }
    }
}
