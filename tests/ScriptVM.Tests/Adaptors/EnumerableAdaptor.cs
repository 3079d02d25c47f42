/*
 * Wraps a script iterator so that host code can enumerate it. Each interface member goes through
 * Call, which finds the script's implementation of that host method and invokes it on ILInstance.
 */
using System.Collections;

namespace ScriptVM.Tests.Adaptors;

/// <summary>Lets script iterators of <typeparamref name="T"/> cross to host code as enumerables and enumerators.</summary>
internal sealed class EnumerableAdaptor<T> : CrossBindingAdaptor
{
    public override Type[] BaseCLRTypes => new[] { typeof(IEnumerable<T>), typeof(IEnumerator<T>) };

    public override Type AdaptorType => typeof(Adaptor);

    /// <summary>
    /// The domain is not passed on, since Call takes it from the instance's type.
    /// </summary>
    public override object CreateCLRInstance(ScriptDomain appdomain, ILTypeInstance instance) => new Adaptor(instance);

    internal sealed class Adaptor : IEnumerable<T>, IEnumerator<T>, CrossBindingAdaptorType
    {
        public Adaptor(ILTypeInstance instance)
        {
            ILInstance = instance;
        }

        public ILTypeInstance ILInstance { get; }

        public T Current => (T)Call(typeof(IEnumerator<T>).GetProperty("Current")!.GetMethod!)!;

        object? IEnumerator.Current => Current;

        public IEnumerator<T> GetEnumerator()
        {
            // The script returns its own object; host code needs that object's host half, which
            // implements IEnumerator<T>.
            var e = (ILTypeInstance)Call(typeof(IEnumerable<T>).GetMethod("GetEnumerator")!)!;
            return (IEnumerator<T>)e.CLRInstance!;
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        /// <summary>
        /// Looked up on the non-generic IEnumerator, which declares it: GetMethod on
        /// IEnumerator&lt;T&gt; does not find inherited interface members.
        /// </summary>
        public bool MoveNext() => (bool)Call(typeof(IEnumerator).GetMethod("MoveNext")!)!;

        public void Reset() => Call(typeof(IEnumerator).GetMethod("Reset")!);

        public void Dispose() => Call(typeof(IDisposable).GetMethod("Dispose")!);

        private object? Call(System.Reflection.MethodInfo hostMethod)
        {
            var m = ILInstance.Type.FindHostOverride(hostMethod)
                ?? throw new MissingMethodException(ILInstance.Type.FullName, hostMethod.Name);
            return ILInstance.Type.Domain.Invoke(m, ILInstance);
        }
    }
}
