/*
 * Walks the compiled IL of the game's assembly from GameScenes.Build and fails if a static content
 * method is never reached. CallGraph.ReachedFrom does the walk with a stack of methods still to
 * read and two sets, of methods and types already seen, which also end cycles. ContentMethods
 * lists what has to be found, and the test reports the difference by name. A second test runs the
 * same walk on the small Sample class, to show that it follows lambdas and does report a method
 * that nothing calls.
 */
using System.Reflection;
using System.Reflection.Emit;
using Skybolt.Game.Content;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

/// <summary>
/// Content is what the scene list builds. A builder that no scene reaches is a world nobody
/// flies, and tests that fly it test nothing that ships; so every method of the content code
/// must be reached from the scene list, through the calls the game's own code makes.
/// </summary>
public class ContentReachTests
{
    [Fact]
    public void Every_builder_in_Content_is_reached_from_the_scene_list()
    {
        var reached = CallGraph.ReachedFrom(typeof(GameScenes).GetMethod(nameof(GameScenes.Build))!);
        var unreached = ContentMethods()
            .Where(m => !reached.Contains(m))
            .Select(m => $"{m.DeclaringType!.Name}.{m.Name}")
            .Order()
            .ToList();
        // Comparing a list of names with empty makes a failure print the unreached builders.
        Assert.Empty(unreached);
    }

    [Fact]
    public void The_reach_check_finds_a_builder_that_nothing_calls()
    {
        var reached = CallGraph.ReachedFrom(typeof(Sample).GetMethod(nameof(Sample.Root))!);
        Assert.Contains(typeof(Sample).GetMethod(nameof(Sample.Called))!, reached);
        Assert.Contains(typeof(Sample).GetMethod(nameof(Sample.ViaLambda))!, reached);
        Assert.DoesNotContain(typeof(Sample).GetMethod(nameof(Sample.Orphan))!, reached);
    }

    // The content code's own methods: static methods of the types in the content namespaces
    // (the compiler's lambdas and closures are followed, not counted).
    private static IEnumerable<MethodInfo> ContentMethods() =>
        typeof(GameScenes).Assembly.GetTypes()
            .Where(t => t.Namespace is { } ns && (ns == typeof(GameScenes).Namespace || ns.StartsWith(typeof(GameScenes).Namespace + ".")))
            .Where(t => !IsGenerated(t))
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => !IsGenerated(m));

    /// <summary>
    /// Names holding an angle bracket cannot be written in C#, so they mark lambdas, closures and
    /// local functions; the attribute catches generated members with ordinary names.
    /// </summary>
    private static bool IsGenerated(MemberInfo m) =>
        m.Name.Contains('<') || m.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute));

    /// <summary>
    /// The methods are public because GetMethod with only a name finds public ones. Root calls
    /// Called directly and ViaLambda only from inside a lambda, and nothing calls Orphan.
    /// </summary>
    private static class Sample
    {
        public static int Root()
        {
            Func<int> f = () => ViaLambda();
            return Called() + f();
        }

        public static int Called() => 1;
        public static int ViaLambda() => 2;
        public static int Orphan() => 3;
    }

    /// <summary>
    /// The methods of the game's assembly reached from a root by reading their IL: calls,
    /// delegates made from methods, and every method of a type the code names (a behaviour
    /// added by its type is called by the engine, not by the code that adds it).
    /// </summary>
    private static class CallGraph
    {
        /// <summary>
        /// Keyed by the signed 16-bit value, so two-byte opcodes have negative keys; the reading
        /// loop below must build its keys the same way.
        /// </summary>
        private static readonly Dictionary<short, OpCode> s_opCodes = typeof(OpCodes)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!)
            .ToDictionary(o => o.Value);

        public static HashSet<MethodBase> ReachedFrom(MethodBase root)
        {
            var assembly = root.Module.Assembly;
            var reached = new HashSet<MethodBase>();
            var types = new HashSet<Type>();
            var work = new Stack<MethodBase>();

            // Records a method once and queues its body for reading. Methods of other assemblies
            // are dropped. Constructed generics are reduced to their definitions, so that uses
            // with different type arguments share one entry and match what reflection lists.
            void Method(MethodBase? m)
            {
                if (m is null || m.Module.Assembly != assembly) return;
                if (m is MethodInfo { IsGenericMethod: true, IsGenericMethodDefinition: false } g) m = g.GetGenericMethodDefinition();
                if (m.DeclaringType is { IsGenericType: true, IsGenericTypeDefinition: false } dt)
                    m = MethodBase.GetMethodFromHandle(m.MethodHandle, dt.GetGenericTypeDefinition().TypeHandle)!;
                if (!reached.Add(m)) return;
                work.Push(m);
                // A static constructor is run by the runtime without a call in the IL, so it is
                // added along with the first method of its type.
                if (m.DeclaringType?.TypeInitializer is { } init) Method(init);
            }

            // Counts the declared methods and constructors of a named type as reached, then goes
            // on to its base type. Naming a type is therefore enough to reach its methods, even
            // those that no code calls.
            void Type(Type? t)
            {
                if (t is null || t.IsGenericParameter) return;
                // Arrays, by-ref types and pointers stand for their element type.
                if (t.HasElementType) { Type(t.GetElementType()); return; }
                if (t.IsGenericType)
                {
                    // Done before the assembly check, so that a library type such as a list of a
                    // game type still leads to the game type.
                    foreach (var a in t.GetGenericArguments()) Type(a);
                    t = t.GetGenericTypeDefinition();
                }
                if (t.Assembly != assembly || !types.Add(t)) return;
                const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                foreach (var m in t.GetMethods(all)) Method(m);
                foreach (var c in t.GetConstructors(all)) Method(c);
                if (t.TypeInitializer is { } init) Method(init);
                Type(t.BaseType);
            }

            void Member(MemberInfo? member)
            {
                switch (member)
                {
                    case MethodBase mb:
                        Method(mb);
                        // A library generic is dropped by Method, but the game types among its
                        // arguments still have to be followed.
                        if (mb.DeclaringType is { } owner && owner.Assembly != assembly && owner.IsGenericType)
                            foreach (var a in owner.GetGenericArguments()) Type(a);
                        // A type given only as a method's type argument, as in AddComponent<T>, is
                        // picked up here.
                        if (mb is MethodInfo { IsGenericMethod: true } gm)
                            foreach (var a in gm.GetGenericArguments()) Type(a);
                        // Creating an object names its type. This also brings in closure classes,
                        // whose methods hold the lambda bodies.
                        if (mb is ConstructorInfo) Type(mb.DeclaringType);
                        break;
                    case FieldInfo f:
                        // Touching a static field can run the type's static constructor, whose
                        // calls then count too.
                        if (f.DeclaringType?.TypeInitializer is { } init) Method(init);
                        break;
                    case Type t:
                        Type(t);
                        break;
                }
            }

            Method(root);
            while (work.Count > 0)
            {
                var m = work.Pop();
                var il = m.GetMethodBody()?.GetILAsByteArray();
                // Abstract and extern methods have no IL to read, but they stay in the reached
                // set.
                if (il is null) continue;
                // Tokens inside generic code may refer to type parameters and resolve only with
                // these arguments; null is right for code that is not generic.
                var typeArgs = m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
                var methodArgs = m is MethodInfo { IsGenericMethod: true } gm ? gm.GetGenericArguments() : null;
                for (int i = 0; i < il.Length;)
                {
                    short value = il[i++];
                    // 0xFE is the prefix of the two-byte opcodes: the bytes FE 01 become the key
                    // 0xFE01 cast to short.
                    if (value == 0xFE) value = (short)(0xFE00 | il[i++]);
                    var op = s_opCodes[value];
                    // Only these four operand kinds are resolved as members. Strings and
                    // signatures carry tokens too, but name no method or type to follow, so they
                    // are skipped by size.
                    int token = op.OperandType is OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType or OperandType.InlineField
                        ? BitConverter.ToInt32(il, i) : 0;
                    if (token != 0) Member(m.Module.ResolveMember(token, typeArgs, methodArgs));
                    // The step must match the operand size exactly, or operand bytes would be read
                    // as opcodes from there on. A switch holds a count and then one 4-byte offset
                    // per target, so three targets take 4 + 12 = 16 bytes. The default of 4 covers
                    // tokens, long branches, 32-bit integers and 32-bit floats.
                    i += op.OperandType switch
                    {
                        OperandType.InlineNone => 0,
                        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                        OperandType.InlineVar => 2,
                        OperandType.InlineI8 or OperandType.InlineR => 8,
                        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                        _ => 4,
                    };
                }
            }
            return reached;
        }
    }
}
