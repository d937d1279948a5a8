using Stillblade.Platform;

namespace Stillblade.LevelGen;

/// <summary>The level being checked and the problems found so far.</summary>
internal sealed class Lint(GameObject level, string file)
{
    public GameObject Level { get; } = level;

    public List<LintProblem> Problems { get; } = [];

    public void Fail(GameObject where, string? field, string message) =>
        Problems.Add(new LintProblem(file, where.Transform.PathFromRoot(), field, message));

    /// <summary>A link that must be set and point to an object of this level.</summary>
    public void Inside(Component? target, string field, string whenMissing)
    {
        if (target is null)
        {
            Fail(Level, field, whenMissing);
        }
        else if (!IsInside(target.GameObject))
        {
            Fail(Level, field, $"points outside the level, at '{target.Transform.PathFromRoot()}'");
        }
    }

    public bool IsInside(GameObject target) => target.Transform.Root == Level.Transform;

    /// <summary>Every component of the level's tree, inactive objects included.</summary>
    public IEnumerable<Component> All()
    {
        var stack = new Stack<Transform>();
        stack.Push(Level.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            foreach (var component in t.GameObject.Components)
            {
                yield return component;
            }

            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(t.GetChild(i));
            }
        }
    }
}
