using System;
using System.Security.Cryptography;
using System.Text;

namespace Velmora.Backend;

/// <summary>Random secrets handed to clients (tickets, upload addresses); the store keeps only their SHA-256.</summary>
public static class Tokens
{
    public static string New(int bytes = 32) => Base64Url(RandomNumberGenerator.GetBytes(bytes));

    public static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    public static string NewId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    public static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
