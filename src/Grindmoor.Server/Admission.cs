using Microsoft.AspNetCore.Http;

namespace Grindmoor.Server;

/// <summary>What the gate made of a request: a caller to serve, or the answer refusing it.</summary>
public readonly record struct Admission(Caller? Caller, IResult? Refusal);
