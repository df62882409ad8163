/*
 * Specifies InputAxes, a store of axis values and button states looked up by exact name. The tests
 * cover what an unwritten name reads as, which write wins, which values are refused, and that
 * names already in use cost no allocation. The allocation check is why the class belongs to the
 * measurement collection.
 */
using Convoy.Engine.Input;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Input;

[Collection(AllocationMeasurements.Name)]
public class InputAxesTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no names carry over.
    /// </summary>
    private readonly InputAxes _axes = new();

    [Fact]
    public void UnwrittenAxisReadsZeroAndIsNotKnown()
    {
        Assert.Equal(0f, _axes.GetAxis("Horizontal"));
        Assert.False(_axes.HasAxis("Horizontal"));
    }

    [Fact]
    public void LastWriteUnderANameStands()
    {
        // The keyboard writes first, then the on-screen stick in the same frame.
        _axes.SetAxis("Horizontal", -1f);
        _axes.SetAxis("Horizontal", 0.25f);
        _axes.SetAxis("Vertical", 1f);

        Assert.Equal(0.25f, _axes.GetAxis("Horizontal"));
        Assert.Equal(1f, _axes.GetAxis("Vertical"));
        Assert.True(_axes.HasAxis("Horizontal"));
    }

    [Fact]
    public void NamesAreExactAndCaseSensitive()
    {
        _axes.SetAxis("Horizontal", 0.5f);
        _axes.PressButton("Jump");

        // A difference in case or a trailing space makes another name, and that name reads as
        // unwritten.
        Assert.Equal(0f, _axes.GetAxis("horizontal"));
        Assert.False(_axes.HasAxis("Horizontal "));
        Assert.False(_axes.GetButton("jump"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteAxisValueIsRefusedAndTheOldValueKept(float value)
    {
        _axes.SetAxis("Horizontal", 0.5f);

        // The refusal must come before the store changes: 0.5 is still there after the throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => _axes.SetAxis("Horizontal", value));
        Assert.Equal(0.5f, _axes.GetAxis("Horizontal"));
    }

    [Fact]
    public void ButtonIsHeldFromPressToRelease()
    {
        Assert.False(_axes.GetButton("Fire"));

        _axes.PressButton("Fire");
        // Presses are not counted, so the single release below ends the hold despite two presses.
        _axes.PressButton("Fire");
        Assert.True(_axes.GetButton("Fire"));

        _axes.ReleaseButton("Fire");
        Assert.False(_axes.GetButton("Fire"));
    }

    [Fact]
    public void KnownNamesAllocateNothing()
    {
        // Both names are written before counting, because storing a new name may allocate.
        _axes.SetAxis("Horizontal", 0f);
        _axes.PressButton("Fire");

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            _axes.SetAxis("Horizontal", i / 1000f);
            // "Vertical" is never written, so the lookup of a missing name is measured too.
            _ = _axes.GetAxis("Horizontal") + (_axes.HasAxis("Vertical") ? 1 : 0);
            _axes.ReleaseButton("Fire");
            _axes.PressButton("Fire");
            _ = _axes.GetButton("Fire");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
