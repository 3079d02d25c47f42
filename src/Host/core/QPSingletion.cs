using Engine;

namespace Host.Core;

/// <summary>
/// Base of components that exist once per process: they all live on one shared root object,
/// "QPSingletionRoot", kept across scene loads.
/// </summary>
public class QPSingletion<T> : Behaviour where T : Behaviour, new()
{
    public const string QPSingletionName = "QPSingletionRoot";

    static T? instance;
    static SceneObject? QPSingletionRoot;

    static QPSingletion() => CoreResets.Register(() => { instance = null; QPSingletionRoot = null; });

    public static T Instance
    {
        get
        {
            // Engine objects compare equal to null once destroyed, so a destroyed root or component is remade.
            if (QPSingletionRoot == null)
            {
                QPSingletionRoot = SceneObject.Find(QPSingletionName);
                if (QPSingletionRoot == null)
                {
                    QPSingletionRoot = new SceneObject(QPSingletionName);
                    DontDestroyOnLoad(QPSingletionRoot);
                }
            }
            if (instance == null)
            {
                instance = QPSingletionRoot.GetComponent<T>();
                if (instance == null) instance = QPSingletionRoot.AddComponent<T>();
            }
            return instance;
        }
    }
}
