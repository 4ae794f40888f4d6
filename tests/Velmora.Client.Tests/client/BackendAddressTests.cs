using System;
using System.IO;
using Velmora.Engine.Storage;
using Xunit;

namespace Velmora.Client.Tests.Shell;

/// <summary>Where the game looks for the service: command line, variable, preference, default; only http(s) addresses count.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class BackendAddressTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "velmora-address-" + Guid.NewGuid().ToString("N") + ".json");
    private readonly string? _variable = Environment.GetEnvironmentVariable(BackendAddress.VariableName);

    public void Dispose()
    {
        BackendAddress.CommandLine = null;
        Environment.SetEnvironmentVariable(BackendAddress.VariableName, _variable);
        File.Delete(_file);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/")]
    [InlineData(" https://play.example.com/api ", "https://play.example.com/api/")]
    [InlineData("ftp://127.0.0.1/", null)]
    [InlineData("http://user:secret@127.0.0.1:5080/", null)]
    [InlineData("127.0.0.1:5080", null)]
    [InlineData("/Client/Login", null)]
    [InlineData("", null)]
    public void Only_an_http_address_without_credentials_is_taken(string text, string? expected) =>
        Assert.Equal(expected, BackendAddress.Parse(text)?.AbsoluteUri);

    [Theory]
    [InlineData("http://cli:1/", "http://env:2/", "http://pref:3/", "http://cli:1/")]
    [InlineData(null, "http://env:2/", "http://pref:3/", "http://env:2/")]
    [InlineData("not an address", null, "http://pref:3/", "http://pref:3/")]
    [InlineData(null, "ftp://env/", "junk", "http://127.0.0.1:5080/")]
    public void The_first_good_source_wins(string? commandLine, string? variable, string? preference, string expected)
    {
        var prefs = new PreferenceStore(_file);
        if (preference != null)
        {
            prefs.SetString(BackendAddress.PreferenceKey, preference);
        }

        BackendAddress.CommandLine = commandLine;
        Environment.SetEnvironmentVariable(BackendAddress.VariableName, variable);
        Assert.Equal(expected, BackendAddress.Resolve(prefs).AbsoluteUri);
    }
}
