namespace Voidwright.Engine.Core;

/// <summary>
/// Optional hook for components whose state needs more than the field-by-field copy that
/// <see cref="GameObject.Instantiate(GameObject, Transform?)"/> makes. Called on the copy after every
/// component of the copied tree exists and its fields are remapped, before Awake.
/// <paramref name="remap"/> maps an object of the source tree to its copy (anything else to itself).
/// </summary>
public interface ICloneCallback
{
    void OnCloned(Component source, Func<object, object> remap);
}
