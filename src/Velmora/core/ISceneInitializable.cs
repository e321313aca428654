namespace Tarnel.General;

/// <summary>
/// A scene component that sets itself up once the services exist: start-up calls <see cref="SceneInit"/>
/// exactly once on every implementer, inactive ones included. This is where pools are created and
/// transition callbacks registered.
/// </summary>
public interface ISceneInitializable
{
    void SceneInit();
}
