/*
 * Gives the architecture checker two small namespaces to inspect, with references running from Low
 * to High. Each Low type or member shows one form of dependency, such as a base type, an
 * attribute, a generic constraint, a signature or a method body. LowAlone refers to nothing in
 * High and serves as the counterexample.
 */
using System.Collections;

// Two little layers for the checker's own tests: Low uses High in every way a type can.
namespace LanternVault.Game.Tests.Architecture.Fixture.High
{
    public class HighThing
    {
        public static int Count;
        public static HighThing Make() => new();
    }

    public interface IHighPort
    {
        void Touch();
    }

    [AttributeUsage(AttributeTargets.All)]
    public sealed class HighMarkAttribute : Attribute;
}

namespace LanternVault.Game.Tests.Architecture.Fixture.Low
{
    using LanternVault.Game.Tests.Architecture.Fixture.High;

    public class LowDerived : HighThing;

    public sealed class LowImplementer : IHighPort
    {
        public void Touch() { }
    }

    [HighMark]
    public sealed class LowMarked;

    public sealed class LowGeneric<T> where T : IHighPort;

    public sealed class LowMembers
    {
        public HighThing? held;
        public List<HighThing> many = [];
        public HighThing? Property { get; set; }
        public event Action<HighThing>? Happened;
        public void Take(HighThing thing) => Happened?.Invoke(thing);
    }

    /// <summary>
    /// The signatures name no High type, so these uses show up just by reading method bodies. The
    /// bodies of the lambda and the iterator end up in nested types, which must be searched too.
    /// </summary>
    public sealed class LowBodies
    {
        public object Create() => new HighThing();
        public int ReadStatic() => HighThing.Count;
        public object CallStatic() => HighThing.Make();
        public Type Token() => typeof(IHighPort);
        public bool Test(object o) => o is IHighPort;
        public Func<object> Lambda() => () => HighThing.Make();

        public IEnumerable Iterate()
        {
            yield return HighThing.Make();
        }
    }

    public sealed class LowAlone
    {
        public int own;
    }
}
