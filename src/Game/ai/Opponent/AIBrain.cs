using Quillmoor.AI;

namespace Quillmoor;

/// <summary>
/// The AI opponent's decisions as a behaviour tree, asked again from the top every frame: standing still outside
/// play, then running for cover, fighting a player in sight, following one just lost from sight, and searching.
/// The tree holds no state; the bot does.
/// </summary>
internal static class AIBrain
{
    public static TreeNode<AIBot> Create() => new SelectorNode<AIBot>(
        new ActionNode<AIBot>(static (_, bot) => bot.Idle()),
        new ActionNode<AIBot>(static (_, bot) => bot.Flee()),
        new SequenceNode<AIBot>(
            new ActionNode<AIBot>(static (_, bot) => bot.SeesTarget ? TreeStatus.Success : TreeStatus.Fail),
            new ActionNode<AIBot>(static (deltaTime, bot) => bot.Attack(deltaTime))),
        new SequenceNode<AIBot>(
            new ActionNode<AIBot>(static (_, bot) => bot.RemembersTarget ? TreeStatus.Success : TreeStatus.Fail),
            new ActionNode<AIBot>(static (deltaTime, bot) => bot.Chase(deltaTime))),
        new ActionNode<AIBot>(static (_, bot) => bot.Search()));
}
