/*
 * Checks the translation layer between PlayFab answers and the client: error codes to text keys
 * and retry hints, result records, the size cut for function batches, cloud script decoding and
 * HTTP answer parsing. Inputs are built in memory, either as PlayFabError objects or as parsed
 * JSON. Script wraps a successful function result for the decoding and verification tests, while
 * failed results are parsed from literal JSON in the tests themselves. The static
 * PF_Bridge.OnPlayFabCallbackError event is shared state, so the test that listens to it also
 * removes its handler.
 */
using System.Collections.Generic;
using System.Linq;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Xunit;

namespace Velmora.Client.Tests.Backend;

[Collection(BackendCollection.Name)]
public sealed class ResultsAndErrorsTests
{
    /// <summary>
    /// Status and code decide together: code 1001 gives PF_Timeout with 408 but PF_AccountNotFound
    /// with 400, and code 2 gives PF_NoConnection with 0 but PF_Timeout with 408. For code 1000 the
    /// field names in the details decide: Email alone is an address problem, Email with Password or
    /// Username alone is a name or password problem, and no field at all is PF_InvalidParams.
    /// </summary>
    [Theory]
    [InlineData(408, 1001, null, "PF_Timeout")]
    [InlineData(400, 1000, "Email,Password", "PF_InvalidUsernameOrPassword")]
    [InlineData(400, 1000, "Username", "PF_InvalidUsernameOrPassword")]
    [InlineData(400, 1000, "Email", "PF_InvalidEmailAddress")]
    [InlineData(400, 1000, "", "PF_InvalidParams")]
    [InlineData(400, 1000, null, "PF_InvalidParams")]
    [InlineData(400, 1001, null, "PF_AccountNotFound")]
    [InlineData(400, 1002, null, "PF_AccountBanned")]
    [InlineData(400, 1003, null, "PF_InvalidUsernameOrPassword")]
    [InlineData(400, 1005, null, "PF_InvalidEmailAddress")]
    [InlineData(400, 1006, null, "PF_EmailAddressNotAvailable")]
    [InlineData(400, 1007, null, "PF_InvalidUsernameOrPassword")]
    [InlineData(400, 1008, null, "PF_InvalidUsernameOrPassword")]
    [InlineData(400, 1009, null, "PF_UsernameNotAvailable")]
    [InlineData(400, 1058, null, "PF_UsernameNotAvailable")]
    [InlineData(503, 1123, null, "PF_ServiceUnavailable")]
    [InlineData(400, 1142, null, "PF_InvalidUsernameOrPassword")]
    [InlineData(400, 1004, null, "PF_UnhandledError")]
    [InlineData(0, 2, null, "PF_NoConnection")]
    [InlineData(408, 2, null, "PF_Timeout")]
    public void Errors_translate_to_their_text_keys(int http, int code, string? detailFields, string key)
    {
        // A null string leaves the details null, while an empty string gives an empty dictionary,
        // because RemoveEmptyEntries drops its one empty part. Both must end in PF_InvalidParams.
        // "Email,Password" becomes two keys with one dummy message each.
        var details = detailFields?.Split(',', System.StringSplitOptions.RemoveEmptyEntries).ToDictionary(f => f, _ => new List<string> { "bad" });
        var error = new PlayFabError(code, "x", http) { ErrorDetails = details };
        Assert.Equal(key, PF_Translator.TranslationKey(error, out _));
    }

    /// <summary>
    /// The text key is the same for these codes, and its single argument carries the name of the
    /// code. 4242 has no name, so the argument is an empty string, not null and not the number.
    /// Code 2 ends up here when no status is passed; with 0 or 408 the test above expects a
    /// connection or timeout key.
    /// </summary>
    [Theory]
    [InlineData(1004, "InvalidTitleId")]
    [InlineData(2, "ConnectionError")]
    [InlineData(4242, "")]
    public void Unhandled_codes_name_the_code_or_nothing(int code, string name)
    {
        Assert.Equal("PF_UnhandledError", PF_Translator.TranslationKey(new PlayFabError(code, null), out var args));
        Assert.Equal(new object?[] { name }, args);
    }

    /// <summary>
    /// In these rows shouldRetry is never true without canRetry. Codes 1040, 1124 and 2 may be
    /// retried but carry no advice to do so, which is why the two flags are checked apart.
    /// </summary>
    [Theory]
    [InlineData(1000, false, false)]
    [InlineData(1001, false, false)]
    [InlineData(1002, false, false)]
    [InlineData(1004, false, false)]
    [InlineData(1039, false, false)]
    [InlineData(1040, true, false)]
    [InlineData(1071, false, false)]
    [InlineData(1074, false, false)]
    [InlineData(1089, false, false)]
    [InlineData(1144, false, false)]
    [InlineData(1191, false, false)]
    [InlineData(1295, false, false)]
    [InlineData(1298, false, false)]
    [InlineData(1322, false, false)]
    [InlineData(1347, false, false)]
    [InlineData(1123, true, true)]
    [InlineData(1124, true, false)]
    [InlineData(1127, true, true)]
    [InlineData(1131, true, true)]
    [InlineData(1133, true, true)]
    [InlineData(1199, true, true)]
    [InlineData(1287, true, true)]
    [InlineData(1342, true, true)]
    [InlineData(2, true, false)]
    public void Retry_hints_follow_the_code_alone(int code, bool canRetry, bool shouldRetry)
    {
        // Each code runs under three statuses, so a hint that also looked at the status would
        // fail: if 500 alone made an error retryable, code 1002 would break the test on the last
        // round.
        foreach (int http in new[] { 400, 408, 500 })
        {
            var wrapped = new WrappedPlayFabError(new PlayFabError(code, null, http));
            Assert.Equal(canRetry, wrapped.CanRetry);
            Assert.Equal(shouldRetry, wrapped.ShouldRetry);
            Assert.False(wrapped.CustomErrorMessage);
        }
    }

    [Fact]
    public void Error_text_with_code_and_results_follow_their_records()
    {
        // The prefix comes from the PlayFab error behind the record: code 1001 with the text T
        // reads "1001 - T", and the exception carries the same string as its message.
        var backend = new WrappedPlayFabError(new PlayFabError(1001, "AccountNotFound")) { LocalizedErrorDetails = "T" };
        Assert.Equal("1001 - T", backend.LocalizedErrorDetailsWithCode);
        Assert.Equal("1001 - T", backend.ToException().Message);
        // A record without a PlayFab error has no code to show, so the text with code is empty and
        // ErrorCode is null, not 0.
        var local = new WrappedPlayFabError(null, false, false, false);
        Assert.Equal(string.Empty, local.LocalizedErrorDetailsWithCode);
        Assert.Null(local.ErrorCode);

        // A failed result holds the default of its type, so the 0 here is no answer. Callers have
        // to look at Succeeded or Error before they use Result.
        var failed = new WrappedPlayFabResult<int>(new PlayFabError(1123, null, 503));
        Assert.Equal(0, failed.Result);
        Assert.Equal(1123, failed.Error!.ErrorCode);
        Assert.False(failed.Succeeded);
        var done = new WrappedPlayFabResult<bool>(true);
        // The record can also be read by position: Item1 is the result and Item2 the error, where
        // null means success.
        Assert.True(done.Item1);
        Assert.Null(done.Item2);
    }

    /// <summary>
    /// A batch holds up to 25500 bytes: an item of 25500 fits alone, one of 25501 does not. In the
    /// first row 10000 + 10000 fits and adding 6000 would make 26000, so two are taken. The cut
    /// stops at the first item that is too large, so 30000 followed by 10 gives nothing, although
    /// the second item would fit.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10000, 10000, 6000 }, 2)]
    [InlineData(new[] { 25500, 1 }, 1)]
    [InlineData(new[] { 25501, 1 }, 0)]
    [InlineData(new[] { 30000, 10 }, 0)]
    [InlineData(new int[0], 0)]
    public void Function_batches_take_the_longest_prefix_that_fits(int[] sizes, int expected)
    {
        // A string of n-2 letters serializes to n bytes with its quotes; the digit 7 to one byte.
        var items = sizes.Select(n => n == 1 ? (object)7 : new string('a', n - 2)).ToList();
        var taken = PF_Bridge.ExtractItemsToFitIntoCloudScriptFunctionSizeBudget(items, out int count);
        Assert.Equal(expected, count);
        Assert.Equal(items.Take(expected), taken);
        // Taking a batch leaves the source list whole; the count tells the caller how many items
        // from its front are in the batch.
        Assert.Equal(sizes.Length, items.Count);
    }

    [Fact]
    public async Task Function_results_decode_to_a_value_or_a_local_error()
    {
        var failed = ExecuteCloudScriptResult.FromJson(JsonNode.Parse(
            """{"FunctionName":"F","Error":{"Error":"CloudScriptAPIRequestError","Message":"m","StackTrace":"at x"},"Logs":[{"Level":"Info","Data":"no"},{"Level":"Error","Data":"why"}]}""")!.AsObject());
        // The flag adds the stack trace on a second line. Neither the message "m" nor the log
        // entries appear in the text.
        Assert.Equal("CloudScriptAPIRequestError", PF_Translator.TranslateCloudScriptError(failed, false));
        Assert.Equal("CloudScriptAPIRequestError\nat x", PF_Translator.TranslateCloudScriptError(failed, true));
        var source = new TaskCompletionSource<WrappedPlayFabResult<bool>>();
        // A failed function completes the source with an error record and does not fault it, so
        // the await below returns normally. The record's text is the long form with the stack
        // trace.
        PF_Bridge.HandleCloudScriptResult(failed, source);
        var record = await source.Task;
        Assert.Equal("CloudScriptAPIRequestError\nat x", record.Error!.LocalizedErrorDetails);
        Assert.False(record.Error.CanRetry);

        Assert.True(PF_Bridge.DecodeCloudScriptResult<bool>(Script("true")).Result);
        Assert.Equal(42, PF_Bridge.DecodeCloudScriptResult<int>(Script("42")).Result);
        // A value of the wrong shape becomes an error and not a default: null for a bool, text for
        // an int and an object for an int are each refused without an exception.
        Assert.NotNull(PF_Bridge.DecodeCloudScriptResult<bool>(Script("null")).Error);
        Assert.NotNull(PF_Bridge.DecodeCloudScriptResult<int>(Script("\"many\"")).Error);
        Assert.NotNull(PF_Bridge.DecodeCloudScriptResult<int>(Script("{}")).Error);
    }

    [Fact]
    public void Verifying_a_function_result_raises_one_error_event_only_when_it_failed()
    {
        var seen = new List<(PlayFabAPIMethods, MessageDisplayStyle)>();
        PlayFabErrorHandler handler = (_, m, s) => seen.Add((m, s));
        // The event is static, so the handler has to come off again in the finally block even when
        // an assertion fails; otherwise it would go on recording during other tests.
        PF_Bridge.OnPlayFabCallbackError += handler;
        try
        {
            // A clean result returns true and raises nothing. The failed one below returns false
            // and raises one event that carries the method passed in and the error style.
            Assert.True(PF_Bridge.VerifyErrorFreeCloudScriptResult(Script("true"), PlayFabAPIMethods.UnlockAchievement));
            Assert.Empty(seen);
            var failed = ExecuteCloudScriptResult.FromJson(JsonNode.Parse("""{"FunctionName":"F","Error":{"Error":"E"}}""")!.AsObject());
            Assert.False(PF_Bridge.VerifyErrorFreeCloudScriptResult(failed, PlayFabAPIMethods.UnlockAchievement));
            Assert.Equal(new[] { (PlayFabAPIMethods.UnlockAchievement, MessageDisplayStyle.error) }, seen);
        }
        finally
        {
            PF_Bridge.OnPlayFabCallbackError -= handler;
        }
    }

    /// <summary>
    /// A code of 0 marks a row that must give data. Text that is not JSON and JSON that is not an
    /// object both give code 3, even with status 200, while an object without an errorCode gives
    /// code 1.
    /// </summary>
    [Theory]
    [InlineData(200, """{"code":200,"status":"OK","data":{"A":1}}""", 0, 0)]
    [InlineData(400, """{"code":400,"error":"InvalidParams","errorCode":1000,"errorMessage":"m","errorDetails":{"Email":["bad"]}}""", 1000, 400)]
    [InlineData(200, "not json", 3, 200)]
    [InlineData(502, "[1,2]", 3, 502)]
    [InlineData(500, """{"error":"x"}""", 1, 500)]
    public void Answers_become_data_or_an_error(int status, string body, int code, int http)
    {
        var answer = PF_Http.Read("Client/X", status, body);
        if (code == 0)
        {
            Assert.Equal(1, (int)answer.Result["A"]!);
            return;
        }

        Assert.Equal(code, answer.Error!.ErrorCode);
        // The status is kept in errors made on the client as well, so "not json" under 200 still
        // reports 200.
        Assert.Equal(http, answer.Error.PlayFabError!.HttpCode);
        if (code == 1000)
        {
            Assert.Equal(new[] { "bad" }, answer.Error.PlayFabError.ErrorDetails!["Email"]);
        }
    }

    /// <summary>
    /// The argument is pasted in as raw JSON, so text needs its own quotes, as in "\"many\"", while
    /// true, 42 and null go in bare. The object has no Error property and therefore passes as a
    /// successful run.
    /// </summary>
    private static ExecuteCloudScriptResult Script(string result) =>
        ExecuteCloudScriptResult.FromJson(JsonNode.Parse("{\"FunctionName\":\"F\",\"FunctionResult\":" + result + "}")!.AsObject());
}
