using System;
using System.Collections.Generic;
using Engine.UI;

namespace HostScripts.Binding
{
    /// <summary>Script delegates handed to host code through the registered shapes and convertors.</summary>
    public static class DelegateCases
    {
        /// <summary>A one-object action: the shape registered twice by the binder.</summary>
        public static Action<object> Collector() => o => Trace.Add("got " + o);

        /// <summary>A click handler without arguments (the toolkit's parameterless callback).</summary>
        public static UIButton ClickableButton()
        {
            var b = new UIButton();
            b.onClick.Add(() => Trace.Add("clicked"));
            return b;
        }

        /// <summary>A host sort with a script comparison of two ints.</summary>
        public static string SortDescending()
        {
            var list = new List<int> { 3, 1, 2 };
            list.Sort((x, y) => y.CompareTo(x));
            return string.Join(",", list);
        }

        /// <summary>A list item renderer given to host code.</summary>
        public static ListItemRenderer Renderer() => (index, item) => Trace.Add(index + ":" + item.name);
    }
}
