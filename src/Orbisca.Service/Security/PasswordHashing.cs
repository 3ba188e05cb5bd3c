/*
 * Wraps Identity's hasher, whose output string carries its own salt and parameters.
 */
using Microsoft.AspNetCore.Identity;
using Orbisca.Service.Data;

namespace Orbisca.Service.Security;

/// <summary>Slow salted password hashes (PBKDF2 through ASP.NET Core Identity's hasher).</summary>
public sealed class PasswordHashing
{
    private readonly PasswordHasher<Customer> _hasher = new();

    public string Hash(string password) => _hasher.HashPassword(null!, password);

    /// <summary>
    /// An empty stored hash matches no password; SuccessRehashNeeded still counts as a match.
    /// </summary>
    public bool Verify(string hash, string password) =>
        hash.Length > 0 && _hasher.VerifyHashedPassword(null!, hash, password) != PasswordVerificationResult.Failed;
}
