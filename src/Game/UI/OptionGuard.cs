using Breakline.Engine;

namespace Game.UI;

/// <summary>The option controls need every authored reference: a missing one fails at creation, naming the field.</summary>
internal static class OptionGuard
{
    public static void Require(Component owner, params (string Field, object? Value)[] fields)
    {
        foreach (var (field, value) in fields)
        {
            if (value is null)
                throw new InvalidOperationException($"{owner.GetType().Name} on '{owner.SceneObject.Name}' has no {field}: author one.");
        }
    }
}
