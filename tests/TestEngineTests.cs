/*
 * Runs a component that throws from one chosen hook on a headless engine and checks what disposing
 * the test engine does about it: fail with a report built from the log, or stay quiet once errors
 * were expected. The theory's rows vary the hook, the expectation and whether the whole log is
 * kept.
 */
using Xunit.Sdk;

namespace ArrowDuel.Tests;

public sealed class TestEngineTests
{
    [Theory]
    [InlineData("OnUpdate", false, true)]
    [InlineData("OnDestroy", false, true)]
    [InlineData("OnUpdate", false, false)]
    [InlineData("OnUpdate", true, true)]
    public void An_engine_error_fails_the_test_showing_its_lines_unless_the_test_expects_it(string hook, bool expected, bool wholeLog)
    {
        var t = new TestEngine(wholeLog: wholeLog);
        t.StartScene(e => e.CreateObject("bad").AddComponent<Breaks>(b => b.Hook = hook));
        t.Host.RunFrames(12);
        if (expected)
        {
            t.ExpectErrors();
            t.Dispose();
            return;
        }
        // Errors of teardown hooks count too: the engine is disposed before the check.
        var failure = Assert.Throws<FailException>(t.Dispose);
        var lines = failure.Message.Split('\n');
        // OnUpdate throws in each of the 12 frames run above, while OnDestroy throws once, during
        // the teardown that Dispose itself starts.
        Assert.Equal(hook == "OnUpdate" ? "the engine reported 12 error(s):" : "the engine reported 1 error(s):", lines[0]);
        Assert.EndsWith($" ERROR error in bad/Breaks.{hook}: InvalidOperationException: broken", lines[1], StringComparison.Ordinal);
        // Only the whole log has the stack trace; a long run's error lines still show, with their repeat count.
        Assert.Equal(wholeLog, lines[2].Contains($"at ArrowDuel.Tests.TestEngineTests.Breaks.{hook}()", StringComparison.Ordinal));
        // The repeat count is logged while the engine is disposed, so it ends the report; a single
        // OnDestroy error has no repeats to sum up.
        Assert.Equal(hook == "OnUpdate", lines[^1].EndsWith(" broken (seen 12 times)", StringComparison.Ordinal));
    }

    private sealed class Breaks : Component
    {
        public string Hook { get; set; } = "";

        public override void OnUpdate() => Fail("OnUpdate");

        public override void OnDestroy() => Fail("OnDestroy");

        private void Fail(string hook)
        {
            if (hook == Hook)
            {
                throw new InvalidOperationException("broken");
            }
        }
    }
}
