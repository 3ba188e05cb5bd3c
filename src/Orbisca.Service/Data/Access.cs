namespace Orbisca.Service.Data;

/// <summary>A login token; only its hash is stored. Valid for every vendor its customer works with.</summary>
public sealed class ApiToken
{
    public int Id { get; set; }
    /// <summary>Lower-case hex SHA-256 of the token text.</summary>
    public string TokenHash { get; set; } = "";
    public int CustomerId { get; set; }
    public Customer Customer { get; set; } = null!;
    /// <summary>The user number the token was issued to ("ADMIN").</summary>
    public string UserNumber { get; set; } = "";
    public DateTime IssuedUtc { get; set; }
    public DateTime ExpiresUtc { get; set; }
}

/// <summary>A one-time password recovery code mailed to the customer's own address; only its hash is stored.</summary>
public sealed class RecoveryCode
{
    public int Id { get; set; }
    public int CustomerId { get; set; }
    public Customer Customer { get; set; } = null!;
    public string CodeHash { get; set; } = "";
    public DateTime ExpiresUtc { get; set; }
    public int FailedAttempts { get; set; }
}

/// <summary>
/// A one-time registration code mailed to the address being registered, for the name it was asked for;
/// only its hash is stored. The address is kept in lower case.
/// </summary>
public sealed class RegistrationCode
{
    public int Id { get; set; }
    public Edition Edition { get; set; }
    public string LoginName { get; set; } = "";
    public string Email { get; set; } = "";
    public string CodeHash { get; set; } = "";
    public DateTime ExpiresUtc { get; set; }
    public int FailedAttempts { get; set; }
}
