/*
 * Registers one controller made by CameraRigRecipe under that recipe's name; Build there makes a
 * separate instance for its rig.
 */
using Breakline.Content.Registry;

namespace Breakline.Content.Cameras;

/// <summary>Registers the phase cameras' animator logic.</summary>
public sealed class CameraRecipes : IContentRecipes
{
    public void Register(ContentRegistry registry) =>
        registry.Register(ContentKind.AnimatorController, CameraRigRecipe.ControllerName, CameraRigRecipe.Controller());
}
