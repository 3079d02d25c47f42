using System.Globalization;
using System.Text;
using Engine;

namespace Host.Core;

public partial class Debuger
{
    /// <summary>Writes the console's lines to "log" + local ticks + ".txt" in the persistent data folder.</summary>
    internal string saveLogToDisk()
    {
        var text = new StringBuilder();
        text.Append(App.Identifier).Append('\n');
        text.Append(DateTime.Now.ToString(CultureInfo.InvariantCulture)).Append("\n\n");
        foreach (DebugInfo line in logList)
        {
            Color colour = line.style.Normal.TextColor;
            string prefix = colour == colorErr ? "error:" : colour == colorWrn ? "warning:" : "log:";
            text.Append(prefix).Append('>').Append(line.msg).Append('\n');
        }

        // On the desktop the data folder is the persistent one: the install folder may not be writable.
        string folder = App.PersistentDataPath;
        string path = folder + "/log" + DateTime.Now.Ticks.ToString(CultureInfo.InvariantCulture) + ".txt";
        AtomicFile.WriteText(path, text.ToString());
        Log("日志已保存到>" + path);
        return path;
    }
}
