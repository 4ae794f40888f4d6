/*
 * Checks what SilentGameAnalytics writes to the log: errors and exceptions at the level of their
 * severity, and the user id and full progressions only when LogAnalyticsEvents is set. LogCapture
 * collects the log lines of each test. Some tests call the sink directly, others go through
 * Analytics, whose process-wide sink list is cleared before and after each test.
 */
using System;
using System.Linq;
using Game;
using Velmora.Client;
using Velmora.Core.Tests.Logging;
using Shared.Core.Logging;
using Xunit;

namespace Velmora.Core.Tests.Services;

[Collection(LoggingCollection.Name)]
public sealed class SilentGameAnalyticsTests : IDisposable
{
    private readonly LogCapture _log = new();

    public SilentGameAnalyticsTests()
    {
        Analytics.ClearInstancesForTests();
    }

    public void Dispose()
    {
        Analytics.ClearInstancesForTests();
        _log.Dispose();
    }

    /// <summary>
    /// The "{0}" in the message must come out unchanged, which shows that the text is not used as a
    /// format string. Undefined is logged as Info. Critical has its own label, "Fatal", but shares
    /// the engine severity Error, so label and engine severity are checked separately.
    /// </summary>
    [Theory]
    [InlineData(GameAnalyticsErrorSeverity.Debug, LogLineSeverity.Normal, "[Debug] [SilentGameAnalytics]: {0} lost")]
    [InlineData(GameAnalyticsErrorSeverity.Info, LogLineSeverity.Normal, "[ Info] [SilentGameAnalytics]: {0} lost")]
    [InlineData(GameAnalyticsErrorSeverity.Undefined, LogLineSeverity.Normal, "[ Info] [SilentGameAnalytics]: {0} lost")]
    [InlineData(GameAnalyticsErrorSeverity.Warning, LogLineSeverity.Warning, "[ Warn] [SilentGameAnalytics]: {0} lost")]
    [InlineData(GameAnalyticsErrorSeverity.Error, LogLineSeverity.Error, "[Error] [SilentGameAnalytics]: {0} lost")]
    [InlineData(GameAnalyticsErrorSeverity.Critical, LogLineSeverity.Error, "[Fatal] [SilentGameAnalytics]: {0} lost")]
    public void Error_events_are_logged_at_the_level_of_their_severity(GameAnalyticsErrorSeverity severity, LogLineSeverity engineSeverity, string line)
    {
        new SilentGameAnalytics().NewErrorEvent("{0} lost", severity);

        var message = Assert.Single(_log.Lines);
        Assert.Equal(engineSeverity, message.Severity);
        Assert.Equal(line, message.Text);
    }

    [Fact]
    public void Exception_events_log_the_exception_with_the_context_as_message()
    {
        new SilentGameAnalytics().NewExceptionEvent(new InvalidOperationException("boom"), "AnalyticsCollector.Character_OnEnterWorld", GameAnalyticsErrorSeverity.Error);

        // Only the start is compared, so whatever the log adds after the exception message is left
        // open.
        Assert.StartsWith(
            "[Error] [SilentGameAnalytics]: AnalyticsCollector.Character_OnEnterWorld - [Exception] System.InvalidOperationException: boom",
            Assert.Single(_log.Texts), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_errors_exceptions_and_when_asked_the_user_id_and_progressions_are_logged(bool logAnalyticsEvents)
    {
        Analytics.RegisterInstance(new SilentGameAnalytics { LogAnalyticsEvents = logAnalyticsEvents });

        foreach (var (_, report) in AnalyticsTests.Events.Select(row => ((string)row[0], (Action)row[1])))
        {
            report();
        }

        // The lines follow the order of the Events rows. Only progressions with all three parts
        // are logged: the "w" and "w,l" rows leave no line, with or without a score. The first
        // three lines depend on the flag and the last two do not, hence expected[3..] when it is
        // off.
        var expected = new[]
        {
            "[ Info] [SilentGameAnalytics]: Analytics: Current character: u",
            "[ Info] [SilentGameAnalytics]: Analytics: NewProgressionEvent - w:l:p (Fail)",
            "[ Info] [SilentGameAnalytics]: Analytics: NewProgressionEvent - w:l:p (Start) - 9",
            "[Error] [SilentGameAnalytics]: m",
            "[Fatal] [SilentGameAnalytics]: ctx - [Exception] System.InvalidOperationException: boom",
        };
        // An exception entry can span several lines; its first is enough here.
        var lines = _log.Texts.Select(t => t.Split(Environment.NewLine)[0]).ToArray();
        Assert.Equal(logAnalyticsEvents ? expected : expected[3..], lines);
    }

    [Fact]
    public void Purchase_receipts_and_signatures_never_reach_the_log()
    {
        var sink = new SilentGameAnalytics { LogAnalyticsEvents = true };
        Analytics.RegisterInstance(sink);

        Analytics.NewBusinessEventGooglePlay("USD", 499, "Opals", "opals_500", "Store", "RECEIPT-SECRET", "SIGNATURE-SECRET", "GPA.1234");
        // Called directly as well, because on the way through Analytics the secrets could already
        // be blanked. The sink itself must keep them out of the log.
        sink.NewBusinessEventGooglePlay("USD", 499, "Opals", "opals_500", "Store", "RECEIPT-SECRET", "SIGNATURE-SECRET", "GPA.1234");

        Assert.DoesNotContain(_log.Texts, t => t.Contains("SECRET", StringComparison.Ordinal));
    }
}
