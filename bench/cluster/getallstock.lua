-- "getallstock" of the 20,000-product demo vendor, as the app asks for it after a login.
wrk.method = "POST"
wrk.headers["Content-Type"] = "application/x-www-form-urlencoded"
wrk.body = "vendor=000002&api_token=" .. os.getenv("ORBISCA_TOKEN")
