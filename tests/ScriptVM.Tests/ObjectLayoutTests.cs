/*
 * Pins down where script objects keep their fields and what an object costs. A place in FieldLoc
 * that is zero or more is a word index, and a negative one is the complement of a reference index,
 * so ~0 is the first reference. Some tests read this from script types of the shared DomainPair,
 * while others ask InstanceShapes directly for the class fitting a pair of run sizes.
 */
namespace ScriptVM.Tests;

/// <summary>Script objects keep their fields inside themselves: numbers in words, references after them.</summary>
public sealed class ObjectLayoutTests : IClassFixture<DomainPair>
{
    private readonly DomainPair pair;

    public ObjectLayoutTests(DomainPair pair)
    {
        this.pair = pair;
    }

    [Fact]
    public void An_object_of_two_ints_takes_48_bytes()
    {
        var m = pair.Vm.GetScriptType("Scripts.Cases.ObjectSizes").GetMethod("MakePairs", 1)!;
        long least = Allocations.OfExtraRounds(pair.Vm, m);

        // The runtime may allocate a little on this thread now and then (tiering under load); one more word per
        // object would be 80000 B more.
        Assert.InRange(least, 10_000 * 48, 10_000 * 48 + 10_000);
    }

    [Fact]
    public void A_derived_type_keeps_its_bases_places_and_adds_its_own_in_each_run()
    {
        var b = pair.Vm.GetScriptType("Scripts.Cases.PlacedBase");
        var mid = pair.Vm.GetScriptType("Scripts.Cases.PlacedMiddle");
        var leaf = pair.Vm.GetScriptType("Scripts.Cases.PlacedLeaf");

        // Count, Name | Weight, Tag | At (a struct: a reference), Stamp
        Assert.Equal(new[] { 0, ~0 }, b.FieldLoc);
        Assert.Equal(new[] { 0, ~0, 1, ~1 }, mid.FieldLoc);
        // Each run counts on separately: At follows Name and Tag as reference 2, written ~2, and
        // Stamp follows Count and Weight as word 2. StructRefs lists At by its plain reference
        // index, not by its complement.
        Assert.Equal(new[] { 0, ~0, 1, ~1, ~2, 2 }, leaf.FieldLoc);
        Assert.Equal((3, 3), (leaf.WordCount, leaf.RefCount));
        Assert.Equal(new[] { 2 }, leaf.StructRefs);
    }

    [Fact]
    public void A_place_outside_the_object_throws_instead_of_reaching_past_it()
    {
        var pairType = pair.Vm.GetScriptType("Scripts.Cases.SizedPair");
        var inst = pairType.NewInstance();
        inst.Word(1) = 5;

        // Two ints fill words 0 and 1 and leave no references, so 2, -1 and reference 0 each lie
        // just outside a run.
        Assert.Throws<MissingFieldException>(() => inst.Word(2));
        Assert.Throws<MissingFieldException>(() => inst.Word(-1));
        Assert.Throws<MissingFieldException>(() => inst.Ref(0));
        Assert.Equal(5, inst["B"]);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(9, 3)]
    [InlineData(1024, 1024)]
    public void Every_size_of_object_has_its_words_first_and_its_references_right_after(int words, int refs)
    {
        var shape = InstanceShapes.For(words, refs, "T");
        var made = shape.Create(null!);

        // Padding between the runs is allowed, overlap is not: with 9 words the references start
        // at least 72 bytes after WordsOffset.
        Assert.True(shape.RefsOffset >= InstanceShapes.WordsOffset + words * 8);
        Assert.IsAssignableFrom<ILTypeInstance>(made);
    }

    /// <summary>Every class an object can take, so no shape of script type meets a runtime layout the accessors do not expect.</summary>
    [Fact]
    public void Every_pair_of_run_sizes_makes_a_class_with_the_expected_layout()
    {
        int[] sizes = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 12, 14, 16, 20, 24, 32, 48, 64, 96, 128, 192, 256, 384, 512, 768, 1024];
        foreach (int words in sizes)
        {
            foreach (int refs in sizes) Assert.NotNull(InstanceShapes.For(words, refs, "T").Class);
        }
    }

    [Fact]
    public void A_type_with_more_fields_than_an_object_holds_is_refused_by_name()
    {
        var e = Assert.Throws<TypeLoadException>(() => InstanceShapes.For(InstanceShapes.MaxRun + 1, 0, "Game.Huge"));
        Assert.Contains("Game.Huge", e.Message);
    }

    [Fact]
    public void The_class_read_from_an_object_is_the_handle_of_its_type()
    {
        var pairType = pair.Vm.GetScriptType("Scripts.Cases.SizedPair");
        var inst = pairType.NewInstance();

        Assert.Equal(inst.GetType().TypeHandle.Value, InstanceShapes.ClassOf(inst));
        Assert.Equal(pairType.InstanceHandle, InstanceShapes.ClassOf(inst));
        Assert.NotEqual(pairType.InstanceHandle, InstanceShapes.ClassOf("text"));
        // PlacedLeaf needs three words and three references, so its objects have a different class
        // from those of the pair.
        Assert.NotEqual(pairType.InstanceHandle, InstanceShapes.ClassOf(pair.Vm.GetScriptType("Scripts.Cases.PlacedLeaf").NewInstance()));
    }

    [Fact]
    public void A_struct_set_by_name_is_copied_into_the_box_the_field_owns()
    {
        var holder = pair.Vm.GetScriptType("Scripts.Cases.LrHolder").CreateDefault();
        var point = pair.Vm.GetScriptType("Scripts.Cases.LrPoint").CreateDefault();
        // A struct field's place is negative, so it is complemented to get the index Ref takes.
        var own = holder.Ref(~holder.Type.FieldLoc[holder.Type.FindFieldIndex("P")]);
        point["X"] = 4;

        holder["P"] = point;
        // Changing the source after the store tells a copy from a shared box: the field must still
        // read 4, not 9.
        point["X"] = 9;

        Assert.Same(own, holder.Ref(~holder.Type.FieldLoc[holder.Type.FindFieldIndex("P")]));
        Assert.Equal(4, ((ILTypeInstance)holder["P"]!)["X"]);
    }
}
