using System.Numerics;
using DressUp.Platform.Core;

namespace DressUp.Tests.Platform.Core;

/// <summary>
/// A class copies through reflection until it has been copied a few times or a warm-up compiles
/// it; the compiled code must copy exactly what reflection does. The classes here are copied by no
/// other test, so each starts uncompiled.
/// </summary>
public sealed class FieldCopierTests
{
    private sealed class Copied
    {
        public int number;
        public string text = "";
        public Vector3 place;
        public Copied? other;
        public List<int> numbers = new();
        public int[] array = Array.Empty<int>();
        [Stored] private int _secret;

        public int Secret { get => _secret; set => _secret = value; }
    }

    private sealed class CountedUp
    {
        public string text = "made";
    }

    private static Copied CopyOf(FieldCopier fields, Copied from)
    {
        var to = (Copied)fields.Create();
        fields.CopyPlain(from, to);
        foreach (FieldCopier.Reference r in fields.References)
        {
            Assert.True(r.TrySet(to, r.Get(from)));
        }
        return to;
    }

    [Fact]
    public void ReflectionAndCompiledCode_CopyTheSameFields()
    {
        var shared = new Copied { number = 1 };
        var from = new Copied { number = 3, text = "hi", place = new Vector3(1, 2, 3), other = shared, numbers = { 4, 5 }, array = [6], Secret = 9 };
        FieldCopier fields = FieldCopier.For(typeof(Copied));
        Assert.False(fields.Compiled);

        Copied byReflection = CopyOf(fields, from);
        fields.CompileNow();
        Copied compiled = CopyOf(fields, from);

        Assert.True(fields.Compiled);
        foreach (Copied c in new[] { byReflection, compiled })
        {
            Assert.Equal((3, "hi", new Vector3(1, 2, 3), 9), (c.number, c.text, c.place, c.Secret));
            Assert.Same(shared, c.other);
            Assert.Same(from.numbers, c.numbers);
            Assert.Same(from.array, c.array);
        }
        // A reference field refuses what it cannot hold, compiled or not.
        FieldCopier.Reference other = Array.Find(fields.References, r => r.Field.Name == "other")!;
        Assert.False(other.TrySet(compiled, "not a Copied"));
        Assert.Same(shared, compiled.other);
    }

    [Fact]
    public void AClass_IsCompiled_OnAWorker_FromItsThresholdCopy_AndNotBefore()
    {
        FieldCopier fields = FieldCopier.For(typeof(CountedUp));
        for (int i = 1; i < FieldCopier.CompileAfter; i++)
        {
            Assert.IsType<CountedUp>(fields.Create());
        }
        Assert.False(fields.Compiled);

        // The threshold copy is made at once (by reflection); the compiling is not the caller's.
        Assert.Equal("made", Assert.IsType<CountedUp>(fields.Create()).text);
        Assert.True(SpinWait.SpinUntil(() => fields.Compiled, TimeSpan.FromSeconds(30)));

        Assert.NotEqual(Environment.CurrentManagedThreadId, fields.CompiledOnThread);
        Assert.Equal("made", Assert.IsType<CountedUp>(fields.Create()).text);
    }
}
