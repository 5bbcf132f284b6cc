namespace Zarvo.Engine;

/// <summary>
/// Templates are recipes: the object is built by running the recipe, and every copy
/// (<see cref="Scene.Instantiate(GameObject, Transform)"/>) runs it again on a fresh object, so a copy's
/// components and their references to each other point into the copy.
/// </summary>
public static class Template
{
    /// <summary>Builds the template now (hooks run after the recipe) and remembers the recipe.</summary>
    public static GameObject Create(string name, Transform? parent, Action<GameObject> recipe)
    {
        if (recipe == null) throw new ArgumentNullException(nameof(recipe));
        var scene = parent?.GameObject.Scene ?? Scene.Active
            ?? throw new InvalidOperationException("No active scene: create a Host and load a scene before building templates.");
        GameObject? go = null;
        scene.Build(() =>
        {
            var made = go = new GameObject(name, parent);
            made.recipe = recipe;
            RunRecipe(made);
        });
        return go!; // Build runs the action before it returns
    }

    internal static void RunRecipe(GameObject go)
    {
        try { go.recipe?.Invoke(go); }
        catch (Exception e) { go.Scene.Host.ReportFailure("recipe of template '" + go.Name + "'", e); }
    }
}
