using Zarvo.PromoServer;

var app = await PromoServerApp.CreateAsync(args);
await app.RunAsync();
