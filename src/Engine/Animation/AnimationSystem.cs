namespace Quillmoor.Engine;

/// <summary>
/// Runs the animation pass of every enabled <see cref="Animator"/> of a world after LateUpdate. Every world installs its
/// own when it is made (<see cref="World.Animation"/>).
/// </summary>
internal sealed class AnimationSystem : IWorldSystem
{
    private readonly List<Animator> _animators = [];

    // The pass walks a copy, so an animator switched off or on by another's pass is safe; reused to allocate nothing.
    private readonly List<Animator> _pass = [];

    public void Add(Animator animator) => _animators.Add(animator);

    public void Remove(Animator animator) => _animators.Remove(animator);

    void IWorldSystem.OnLateUpdate(World world)
    {
        _pass.Clear();
        _pass.AddRange(_animators);
        foreach (var animator in _pass)
        {
            if (animator.isActiveAndEnabled)
            {
                animator.RunPass(world.Time.deltaTime);
            }
        }
    }
}
