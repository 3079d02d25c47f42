using Engine;
using Engine.Rendering;

namespace Host.Resources;

/// <summary>Shaders named in the editor, found by name; a name it does not hold goes to the engine's lookup.</summary>
public class ShaderList : Behaviour
{
    public List<Shader?> shaders = [];

    public Dictionary<string, Shader>? map;

    public Shader? GetShader(string name)
    {
        if (map == null)
        {
            map = new Dictionary<string, Shader>(StringComparer.Ordinal);
            foreach (Shader? shader in shaders)
                if (shader is not null) map[shader.Name] = shader;
        }
        return map.TryGetValue(name, out Shader? found) ? found : Shader.Find(name);
    }
}
