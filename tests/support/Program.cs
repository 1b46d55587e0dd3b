// The child process of a scenario starts here.
return Brovik.Testing.Scenario.RunChild(args);
